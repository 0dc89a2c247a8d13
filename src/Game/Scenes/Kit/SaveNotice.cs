using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;

namespace Game.Scenes.Kit;

/// <summary>
/// Tells the player, once per kind of problem, that progress or settings cannot be saved this
/// session. One object for the whole run: made on the first scene load and kept across loads, so
/// the notice shows over whatever scene is up when the problem is found and stays through a reload.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";
    /// <summary>How long a notice stays up, in real seconds (menus and pauses stop scaled time).</summary>
    public const float ShowSeconds = 8f;
    const int SortingOrder = 1000; // over every scene's own canvases

    static SaveNotice? instance;

    [NonSerialized] GameObject? panel;
    [NonSerialized] Text? line;
    [NonSerialized] float left;

    /// <summary>The live notice, if any (tests look at it).</summary>
    public static SaveNotice? Current => instance;

    /// <summary>True while a notice is on screen.</summary>
    public bool Showing => panel != null && panel.activeSelf;

    /// <summary>The notice on screen, or "".</summary>
    public string ShownText => Showing && line != null ? line.text : "";

    /// <summary>Makes sure a notice exists after every scene load.</summary>
    public static void Install() => SceneManager.sceneLoaded += static _ => EnsureExists();

    public static void EnsureExists()
    {
        if (instance != null) return;
        var canvas = UiFactory.CreateCanvas(ObjectName, SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        instance = canvas.gameObject.AddComponent<SaveNotice>();
        instance.Build(canvas.transform, CompactLayout.On(canvas));
    }

    void Build(Transform root, CompactLayout layout)
    {
        Vector2 top = new(0.5f, 1f), left = new(0f, 0.5f), bottom = new(0.5f, 0f);
        // Nearly opaque, so the scene's own titles do not show through the words.
        var bg = UiFactory.CreateImage("Panel", root, new Color(0.05f, 0.07f, 0.12f, 0.94f), new Vector2(900f, 86f));
        bg.raycastTarget = false;
        MenuStyle.At(bg.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(900f, 86f));
        bg.gameObject.AddComponent<HudBlock>();
        // Short canvases: just under the screens' shorter top bars, narrower, the words fitted to two lines at most.
        layout.Move(bg.rectTransform, top, top, new Vector2(0f, -72f), new Vector2(616f, 96f));
        var stripe = UiFactory.CreateImage("Stripe", bg.transform, MenuStyle.Danger, new Vector2(10f, 86f));
        stripe.raycastTarget = false;
        MenuStyle.At(stripe.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(10f, 86f));
        layout.Move(stripe.rectTransform, left, left, Vector2.Zero, new Vector2(10f, 96f));
        line = MenuStyle.Label("Text", bg.transform, "", 24, MenuStyle.TextLight, new Vector2(860f, 40f));
        line.fontStyle = FontStyle.Bold;
        MenuStyle.At(line.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(6f, -8f), new Vector2(860f, 40f));
        layout.Move(line.rectTransform, top, top, new Vector2(6f, -4f), new Vector2(584f, 54f));
        line.resizeTextMinSize = 14;
        line.resizeTextMaxSize = 24;
        var detail = MenuStyle.Label("Detail", bg.transform, HudTexts.NotSavedDetail, 18, MenuStyle.TextDim, new Vector2(860f, 28f));
        MenuStyle.At(detail.rectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(6f, 10f), new Vector2(860f, 28f));
        layout.Move(detail.rectTransform, bottom, bottom, new Vector2(6f, 6f), new Vector2(584f, 28f));
        detail.resizeTextMinSize = 12;
        detail.resizeTextMaxSize = 18;
        layout.arranged.AddListener(_ => line.resizeTextForBestFit = detail.resizeTextForBestFit = layout.compact);
        panel = bg.gameObject;
        panel.SetActive(false);
    }

    protected override void Update()
    {
        if (panel == null || line == null) return;
        if (panel.activeSelf)
        {
            left -= Time.unscaledDeltaTime;
            if (left > 0f) return;
            panel.SetActive(false);
        }
        if (!SaveProblems.TryTakeNotice(out SaveProblem problem)) return;
        line.text = TextFor(problem);
        left = ShowSeconds;
        panel.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static string TextFor(SaveProblem problem) => problem switch
    {
        SaveProblem.Settings => HudTexts.SettingsNotSaved,
        SaveProblem.FolderInUse => HudTexts.FolderInUse,
        _ => HudTexts.ProgressNotSaved,
    };
}
