using Engine.Core;
using Game.Common;

namespace Game.Menus;

/// <summary>The loading screen's component: when first updated it loads the mission scene it is set to.</summary>
public class Loading : Behaviour
{
    /// <summary>Scene loaded by name when <see cref="targetBuildIndex"/> is negative.</summary>
    public string targetScene = SceneNames.MainSceneATV;
    /// <summary>Build index to load instead of the name; negative means "use the name".</summary>
    public int targetBuildIndex = -1;

    protected override void Start()
    {
        if (targetBuildIndex >= 0) SceneManager.LoadScene(targetBuildIndex);
        else SceneManager.LoadScene(targetScene);
    }
}
