using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;

namespace Game.Menus;

/// <summary>
/// The level-selection manager, screen side: builds one icon per level under the row containers,
/// shows the total score and centres the list on a level through the <see cref="CenterScrollItems"/>
/// on its own object. The manager sits inside the screen's canvas (on the scroll view), so it ends
/// with its scene and every mode keeps its own progress.
/// </summary>
/// <remarks>
/// Order of set-up. A manager with a screen to build does all of it when created: icons first,
/// then <see cref="MakeSingleton"/> and <see cref="InitializVariables"/>. Each icon sets itself up
/// when first updated, so by then <see cref="ins"/> and the loaded progress are there, and the
/// layout pass at the start of the first frame has already placed the icons it centres on. A bare
/// manager without a screen (no template, no layout flag) initialises when first updated instead,
/// after whoever created it has set its file name and level count.
/// </remarks>
public partial class LevelManger
{
    /// <summary>Shows the total score.</summary>
    public Text? TotalScore;
    /// <summary>Container of the icons of the first row (every icon with the picture layout).</summary>
    public Transform? parentFirst;
    /// <summary>Container of the icons of the second row (zig-zag layout).</summary>
    public Transform? parentSecond;
    /// <summary>The level icon, carrying a <see cref="Menus.Levels"/> component.</summary>
    public GameObject? IconTemplate;
    /// <summary>Lay the icons out alternately in two rows.</summary>
    public bool zigzag;
    /// <summary>Lay the icons out in one row with a picture per level.</summary>
    public bool icons;
    /// <summary>Picture of each level with <see cref="icons"/>, index = level number - 1.</summary>
    public Sprite?[] icon = [];

    [NonSerialized] bool progressReady;

    bool HasScreen => IconTemplate != null && (zigzag || icons);

    protected override void Awake()
    {
        if (!HasScreen) return;
        BuildScreen();
        SetUpProgress();
    }

    protected override void Start()
    {
        if (!progressReady) SetUpProgress();
        if (TotalScore != null) TotalScore.text = Prefs.GetInt(PrefKeys.Score).ToString(CultureInfo.InvariantCulture);
    }

    void SetUpProgress()
    {
        progressReady = true;
        MakeSingleton();
        InitializVariables();
    }

    /// <summary>One icon per level, named with its number: zig-zag alternates the rows, pictures use the first.</summary>
    void BuildScreen()
    {
        if (zigzag)
            for (int i = 1; i <= LevelCount; i++) AddIcon(i, i % 2 == 1 ? parentFirst : parentSecond);
        if (icons)
            for (int i = 1; i <= LevelCount; i++) AddIcon(i, parentFirst);
    }

    void AddIcon(int level, Transform? parent)
    {
        var go = Instantiate(IconTemplate!, parent);
        go.transform.localScale = System.Numerics.Vector3.One;
        go.name = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Scrolls the list so that Lvl (the newest level's marker) sits in the middle of the view.</summary>
    public void GoToCenter(GameObject Lvl)
    {
        Debug.Log(Lvl.name);
        var centre = GetComponent<CenterScrollItems>();
        var target = Lvl.GetComponent<RectTransform>();
        if (centre != null && target != null) centre.CenterOnItem(target);
    }

    /// <summary>Back to the title screen.</summary>
    public void MainMenu() => SceneManager.LoadScene(SceneNames.MainMenu);
}
