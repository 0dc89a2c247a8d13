using System.Collections;
using Engine.Core;
using Engine.Input;
using Game.Common;

namespace Game.Menus;

/// <summary>Shows the title for a moment (real time, so a paused game coming back here still moves on), then the main menu.</summary>
public sealed class BootSplash : Behaviour
{
    public float seconds = 1.5f;
    public string nextScene = SceneNames.MainMenu;
    bool leaving;

    protected override void Start()
    {
        Time.timeScale = 1f;
        StartCoroutine(Wait());
    }

    IEnumerator Wait()
    {
        yield return new WaitForSecondsRealtime(seconds);
        Leave();
    }

    protected override void Update()
    {
        // Any key or click skips the title.
        if (Input.anyKeyDown || Input.GetMouseButtonDown(0)) Leave();
    }

    void Leave()
    {
        if (leaving) return;
        leaving = true;
        SceneManager.LoadScene(nextScene);
    }
}
