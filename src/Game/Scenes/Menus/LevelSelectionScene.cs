/*
 * Builds the level-selection screen of one mode as a tree of UI objects and wires its components
 * together. The public entry points differ only in the arguments they hand to one private Build.
 * There the list comes before the bars, because it creates the level manager that the title bar
 * needs for its back button and score label. Many parts are given a place for the normal canvas
 * and then a second one, through CompactLayout, for the short canvas, so moving such a part means
 * editing both. The reset dialog and its controller refer to each other and are joined in two
 * steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Menus;

namespace Game.Scenes.Menus;

/// <summary>
/// The level-selection scenes, one per mode: a title bar (back to the menu, mode name, total score),
/// the scrolling list of level icons and a bottom bar (hint, reset progress with a confirm step,
/// reload). The progress manager sits on the scroll view inside the canvas, so it ends with the
/// scene and every mode keeps its own progress file. On the short canvases of the larger UI scales the
/// bars get lower, the zig-zag lies in one row and the pictures' strip is scaled to the room left.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// The transport modes share this count. They alone use the zig-zag, so the odd and even cases
    /// in List matter only for this number.
    /// </summary>
    public const int TransportLevels = Modes.TransportLevelsPerMode;
    public const int ShipLevels = 6;
    public const int HeliLevels = 6;
    public const int CombatLevels = 5;

    /// <summary>
    /// ListTop is the bar's 96 plus a gap of 8, and the compact pair keeps the same gap (64 and
    /// 72). At the bottom the list ends exactly where the bar begins, so the bar's height doubles
    /// as the list's lower margin.
    /// </summary>
    const float TopBarHeight = 96f, BottomBarHeight = 84f, ListTop = 104f;
    const float CompactTop = 64f, CompactBottom = 60f, CompactListTop = 72f;
    /// <summary>
    /// Used both as anchor and as pivot: with Right for both, an offset of -10 leaves 10 units
    /// between the part's right edge and its parent's.
    /// </summary>
    static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f), Mid = new(0.5f, 0.5f);

    /// <summary>
    /// The colours go by position: sky top, sky bottom, tile face, tile edge. They share one type,
    /// so a swapped pair still compiles and shows only on screen.
    /// </summary>
    static readonly LevelSelectionTheme Atv = new(LevelSelectionTexts.TitleAtv, LevelSelectionTexts.SubtitleTransport,
        Color.Hex(0x1B3A6B), Color.Hex(0x3A6EA5), Color.Hex(0xFF9F1C), Color.Hex(0xB35F00));
    static readonly LevelSelectionTheme Car = new(LevelSelectionTexts.TitleCar, LevelSelectionTexts.SubtitleTransport,
        Color.Hex(0x3B1E54), Color.Hex(0x7A3B69), Color.Hex(0xE63946), Color.Hex(0x8E1B24));
    static readonly LevelSelectionTheme Suv = new(LevelSelectionTexts.TitleSuv, LevelSelectionTexts.SubtitleTransport,
        Color.Hex(0x0F3B3A), Color.Hex(0x2F7A5F), Color.Hex(0x2ECC71), Color.Hex(0x18774A));
    static readonly LevelSelectionTheme Ship = new(LevelSelectionTexts.TitleShip, LevelSelectionTexts.SubtitleShip,
        Color.Hex(0x0B2E59), Color.Hex(0x1F7A9E), Color.Hex(0x2E86DE), Color.Hex(0x16324F));
    static readonly LevelSelectionTheme Heli = new(LevelSelectionTexts.TitleHeli, LevelSelectionTexts.SubtitleHeli,
        Color.Hex(0x23395B), Color.Hex(0x5C8DB8), Color.Hex(0x2E86DE), Color.Hex(0x1C2C44));
    static readonly LevelSelectionTheme Combat = new(LevelSelectionTexts.TitleCombat, LevelSelectionTexts.SubtitleCombat,
        Color.Hex(0x1E1F22), Color.Hex(0x4A3F35), Color.Hex(0xC0392B), Color.Hex(0x2A2A2A));

    /// <summary>
    /// Passing null for the pictures selects the zig-zag layout.
    /// </summary>
    public static void BuildATV(Scene scene) => Build(Atv, ModeFiles.For(Modes.Atv), TransportLevels, null, SceneNames.Loading);
    public static void BuildCAR(Scene scene) => Build(Car, ModeFiles.For(Modes.Car), TransportLevels, null, SceneNames.Loading);
    public static void BuildSUV(Scene scene) => Build(Suv, ModeFiles.For(Modes.Suv), TransportLevels, null, SceneNames.Loading);

    /// <summary>
    /// A picture kind selects the one-row layout. Ship and helicopter levels go through the same
    /// loading scene and differ here in theme, progress file and pictures.
    /// </summary>
    public static void BuildShip(Scene scene) => Build(Ship, ModeFiles.For(Modes.Ship), ShipLevels,
        LevelSelectionPreviews.Kind.Sea, SceneNames.LoadingSea);

    public static void BuildHeli(Scene scene) => Build(Heli, ModeFiles.For(Modes.Heli), HeliLevels,
        LevelSelectionPreviews.Kind.Heli, SceneNames.LoadingSea);

    /// <summary>
    /// The progress file name is taken directly from LevelSelectionTexts, not through ModeFiles.For
    /// as in the other modes.
    /// </summary>
    public static void BuildCombat(Scene scene) => Build(Combat, LevelSelectionTexts.FileCombat, CombatLevels,
        LevelSelectionPreviews.Kind.Combat, SceneNames.LoadingCombat);

    /// <summary>Builds one screen; pictures set means the one-row picture layout, otherwise the zig-zag.</summary>
    static void Build(LevelSelectionTheme theme, string fileName, int levels, LevelSelectionPreviews.Kind? pictures, string loadingScene)
    {
        // The canvas takes only the two sky colours; the tile colours reach the screen later
        // through the icon template.
        var canvas = MenuStyle.ScreenCanvas("LevelSelectionCanvas", theme.skyTop, theme.skyBottom);
        var layout = CompactLayout.On(canvas);
        Decor(canvas.transform);

        var manager = List(canvas.transform, theme, fileName, levels, pictures, loadingScene, layout);
        // The controller must exist before the bottom bar and the dialog, since their buttons call
        // its methods. Its confirmPanel can be set only after ConfirmPanel has returned, which is
        // why that assignment stands further down.
        var confirm = canvas.gameObject.AddComponent<ResetConfirm>();
        confirm.manager = manager;
        canvas.gameObject.AddComponent<FocusNewestLevel>().manager = manager;

        TitleBar(canvas.transform, theme, manager, layout);
        BottomBar(canvas.transform, confirm, layout);
        confirm.confirmPanel = ConfirmPanel(canvas.transform, theme, confirm);
        Game.Ads.AdsHooks.AttachToLevelSelection(canvas.transform, manager);
    }

    /// <summary>
    /// Builds the scroll view with its dots and rows and returns the manager attached to it. No
    /// level icon is created here: the manager receives the template, the two row parents and the
    /// level count. The sizes below are therefore worked out from the count alone, before there is
    /// an icon to measure.
    /// </summary>
    static LevelManger List(Transform canvas, LevelSelectionTheme theme, string fileName, int levels,
        LevelSelectionPreviews.Kind? pictures, string loadingScene, CompactLayout layout)
    {
        bool zigzag = pictures == null;
        var scroll = UiFactory.CreateScrollView("LevelScroll", canvas, new Vector2(1280f, 520f), new Vector2(100f, 100f), out var content);
        // Only the colour is cleared; the Image stays on the view, and the backdrop with its light
        // spots shows through.
        scroll.GetComponent<Image>()!.color = Color.clear;
        // Replaces the 1280 by 520 size given at creation with margins to the canvas. On a canvas
        // 720 high the offset is (84 - 104) / 2 = -10 and the height 720 - 188 = 532, so the view
        // runs from 84 to 616, just between the bars.
        scroll.rectTransform.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2(0f, (BottomBarHeight - ListTop) * 0.5f), new Vector2(0f, -(BottomBarHeight + ListTop)));
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        scroll.scrollSensitivity = 60f;

        var template = zigzag ? LevelSelectionIcons.Zigzag(theme) : LevelSelectionIcons.Picture(theme);
        // Set on the template because there are no single icons yet to carry the scene name.
        template.GetComponent<Levels>()!.loadingScene = loadingScene;

        float rowHeight = zigzag ? LevelSelectionIcons.TileSize : LevelSelectionIcons.PictureHeight;
        float tileWidth = zigzag ? LevelSelectionIcons.TileSize : LevelSelectionIcons.PictureWidth;
        // Gap plus tile comes to two steps, so neighbours in one zig-zag row start two steps
        // apart. The second row begins one step in, which puts its tiles midway between those of
        // the first.
        float spacing = zigzag ? 2f * LevelSelectionIcons.ZigzagStep - LevelSelectionIcons.TileSize : LevelSelectionIcons.PictureSpacing;
        // Rounds up, so the first row takes the extra icon of an odd count: 10 levels give 5 and
        // 5, 11 give 6 and 5. The picture layout keeps them all in the first row.
        int inFirst = zigzag ? (levels + 1) / 2 : levels;
        // Both zig-zag rows span the whole track: the second starts half a step in, the first ends half a step
        // out when it holds the last icon's partner, so the first row's width is the list's width.
        int firstRightPad = zigzag && levels % 2 == 0 ? (int)LevelSelectionIcons.ZigzagStep : 0;
        // With tile T and step S, 10 levels give 5T + 4(2S - T) + S = T + 9S, which is also where
        // the second row ends. With 11 the first row is T + 10S and needs no padding. Max keeps an
        // empty list from subtracting a gap.
        float trackWidth = inFirst * tileWidth + Math.Max(0, inFirst - 1) * spacing + firstRightPad;

        // The content is sized up front to what its width follower will confirm, so the centring
        // computed in the first frame stays right.
        content.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero,
            new Vector2(trackWidth + ContainerWiddth.Margin, 520f));

        // Under the tiles: the dots from level to level, and for the zig-zag laid out in one row on a
        // short canvas (both rows on the middle line, consecutive levels a step apart) a straight line of them.
        var trail = UiFactory.CreateRect("Trail", content.transform);
        // Stretched over the content so that the dots scroll with the tiles and share their
        // coordinates.
        trail.Stretch();
        LevelSelectionIcons.Trail(trail.transform, levels, zigzag, new Color(1f, 1f, 1f, 0.35f));
        if (zigzag)
        {
            // The picture layout skips this branch, because its tiles lie in one row on both
            // canvases and one trail serves both.
            var straight = UiFactory.CreateRect("TrailRow", content.transform);
            straight.Stretch();
            // Must use the same height as the row shifts below, or the dots would leave the middle
            // line of the tiles.
            LevelSelectionIcons.Trail(straight.transform, levels, true, new Color(1f, 1f, 1f, 0.35f), rowY: -ZigzagRaise);
            // The flag names the layout in which the object is shown: false for the normal canvas,
            // true for the short one. Exactly one of the two trails is therefore visible.
            layout.OnlyIn(trail.gameObject, false);
            layout.OnlyIn(straight.gameObject, true);
        }
        var first = Row("RowFirst", content.transform, spacing, rowHeight, 0, firstRightPad, trackWidth,
            zigzag ? LevelSelectionIcons.ZigzagRowY : LevelSelectionIcons.PictureRowY);
        // Created for the picture layout too, where it gets no icons by the count above, because
        // the manager is given a second parent in both cases.
        var second = Row("RowSecond", content.transform, spacing, rowHeight, (int)LevelSelectionIcons.ZigzagStep, 0,
            trackWidth, -LevelSelectionIcons.ZigzagRowY);
        if (zigzag)
        {
            // Keeps the x that Row has set and changes only y. With both rows at -12, the
            // half-step start of the second one makes the tiles interleave in a single line.
            layout.Shift(first, new Vector2(ContainerWiddth.Margin * 0.5f, -ZigzagRaise));
            layout.Shift(second, new Vector2(ContainerWiddth.Margin * 0.5f, -ZigzagRaise));
        }
        else layout.Shift(first, new Vector2(ContainerWiddth.Margin * 0.5f, LevelSelectionIcons.PictureRowY - PictureRaise));
        // The compact flag is read when the event fires, not when the listener is added, so the
        // list follows a canvas that changes its layout later.
        layout.arranged.AddListener(size => FitList(scroll.rectTransform, size, layout.compact, zigzag));

        // Follows the first row only. That row must therefore be as wide as the whole track, which
        // is what firstRightPad ensures for an even count.
        var width = content.gameObject.AddComponent<ContainerWiddth>();
        width.Child = first;

        var manager = scroll.gameObject.AddComponent<LevelManger>();
        manager.fileName = fileName;
        manager.TotalLevels = levels;
        manager.parentFirst = first.transform;
        manager.parentSecond = second.transform;
        manager.IconTemplate = template;
        manager.zigzag = zigzag;
        manager.icons = !zigzag;
        // Set for the picture modes only; the zig-zag leaves the manager's icon field untouched.
        if (pictures is { } kind) manager.icon = LevelSelectionPreviews.For(kind, levels);
        scroll.gameObject.AddComponent<CenterScrollItems>();
        return manager;
    }

    // A tile's height with the newest-level marker over it and the stars under it, and how far that
    // reaches further up than down (the one-row strip sits that much lower).
    const float ZigzagExtent = 250f, ZigzagRaise = 12f, PictureExtent = 340f, PictureRaise = 10f;

    /// <summary>
    /// Puts the list between the bars. On a short canvas the strip is scaled, view and all, so a whole
    /// tile with its marker and stars fits the height left; the scroll view keeps working in its own units.
    /// </summary>
    static void FitList(RectTransform list, Vector2 canvas, bool compact, bool zigzag)
    {
        // On a canvas 360 high, compact, room is 360 - 72 - 60 = 228 and a zig-zag strip gets k =
        // (228 - 8) / 250 = 0.88. The 8 is spare height. The lower limit of 0.5 is reached at a
        // room of 133 for the zig-zag and 178 for pictures; below that a whole tile no longer
        // fits.
        float top = compact ? CompactListTop : ListTop, bottom = compact ? CompactBottom : BottomBarHeight;
        float room = canvas.Y - top - bottom;
        float k = compact ? Math.Clamp((room - 8f) / (zigzag ? ZigzagExtent : PictureExtent), 0.5f, 1f) : 1f;
        list.transform.localScale = new Vector3(k, k, 1f);
        // The rectangle is made larger by 1 / k, so that after scaling it fills the same space
        // again: 228 / 0.88 is about 259 units inside and 228 on screen. The canvas size is
        // subtracted because the anchors already stretch the list over the whole canvas. With k =
        // 1 this gives the margins set in List.
        list.Place(Vector2.Zero, Vector2.One, Mid, new Vector2(0f, (bottom - top) * 0.5f),
            new Vector2(canvas.X / k - canvas.X, room / k - canvas.Y));
    }

    /// <summary>
    /// Creates one left-aligned row, centred on y. It starts half a Margin in, and as the content
    /// is a full Margin wider than the track, the other half remains at the right end.
    /// </summary>
    static RectTransform Row(string name, Transform content, float spacing, float height, int padLeft, int padRight,
        float width, float y)
    {
        var row = UiFactory.CreateRect(name, content);
        row.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(ContainerWiddth.Margin * 0.5f, y), new Vector2(width, height));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = spacing;
        group.childAlignment = TextAnchor.MiddleLeft;
        group.padding = new RectOffset(padLeft, padRight, 0, 0);
        // From here on the width follows the icons, gaps and padding; the width passed in is only
        // a starting value. The height is not fitted and stays as given.
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        return row;
    }

    /// <summary>
    /// Lays out the bar for both canvases and gives the manager its score label, so it needs the
    /// manager that List returned.
    /// </summary>
    static void TitleBar(Transform canvas, LevelSelectionTheme theme, LevelManger manager, CompactLayout layout)
    {
        var bar = UiFactory.CreateImage("TitleBar", canvas, MenuStyle.Panel);
        // Lets clicks on the bare panel pass through; the back button has its own target.
        bar.raycastTarget = false;
        bar.rectTransform.Place(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, TopBarHeight));
        layout.Move(bar.rectTransform, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, CompactTop));
        var line = UiFactory.CreateImage("Accent", bar.transform, MenuStyle.Accent);
        line.raycastTarget = false;
        // Anchored to the bar's lower edge with its pivot at the top, so it hangs 3 units below
        // the bar, inside the 8-unit gap above the list. It needs no compact place because it
        // moves with the bar.
        line.rectTransform.Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 3f));

        var back = RoundButton("Back", bar.transform, LevelSelectionTexts.Back, new Vector2(168f, 60f), MenuStyle.PanelLight.WithAlpha(0.22f));
        MenuStyle.At(back.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(168f, 60f));
        layout.Move(back.rectTransform, Left, Left, new Vector2(10f, 0f), new Vector2(118f, 44f));
        var label = back.GetComponentInChildren<Text>()!;
        label.rectTransform.Stretch(left: 40f);
        // Shifted by 14 and narrowed by 28, the label covers 28 to 118 of the compact button and
        // leaves the left part to the chevron.
        layout.Move(label.rectTransform, Vector2.Zero, Vector2.One, Mid, new Vector2(14f, 0f), new Vector2(-28f, 0f));
        layout.Font(label, 20);
        var chevron = LevelSelectionIcons.Image("Chevron", back.transform, LevelSelectionArt.Back(30), Color.white);
        LevelSelectionIcons.Place(chevron, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(30f, 30f));
        layout.Move(chevron.rectTransform, Left, Left, new Vector2(12f, 0f), new Vector2(22f, 22f));
        back.onClick.AddListener(manager.MainMenu);
        back.gameObject.AddComponent<KeyShortcut>().button = back;

        // The same text as the title, created first so that it lies beneath, and set two units
        // right and two down. The compact positions keep this offset, so the two labels must be
        // moved together.
        var shadow = MenuStyle.Label("TitleShadow", bar.transform, theme.title, 46, new Color(0f, 0f, 0f, 0.45f), new Vector2(760f, 56f));
        shadow.fontStyle = FontStyle.Bold;
        shadow.rectTransform.anchoredPosition = new Vector2(2f, 14f);
        var title = MenuStyle.Label("Title", bar.transform, theme.title, 46, MenuStyle.TextLight, new Vector2(760f, 56f));
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.anchoredPosition = new Vector2(0f, 16f);
        var subtitle = MenuStyle.Label("Subtitle", bar.transform, theme.subtitle, MenuStyle.BodySize, MenuStyle.Accent, new Vector2(760f, 30f));
        subtitle.rectTransform.anchoredPosition = new Vector2(0f, -26f);
        // Compact: the words between the back button and the score, as large as fits on one line.
        layout.Move(shadow.rectTransform, Mid, Mid, new Vector2(2f, 8f), new Vector2(320f, 36f));
        // On a canvas 640 wide the title spans 160 to 480. The back button ends at 128 and the
        // score badge starts at 482, so there is hardly room to widen it.
        layout.Move(title.rectTransform, Mid, Mid, new Vector2(0f, 10f), new Vector2(320f, 36f));
        layout.Move(subtitle.rectTransform, Mid, Mid, new Vector2(0f, -18f), new Vector2(320f, 20f));
        layout.Font(subtitle, 15);
        // The range from 16 to 28 has an effect only while best fit is on, which the listener
        // below switches with the layout. Shadow and title get the same limits so that they shrink
        // alike.
        foreach (var t in new[] { shadow, title })
        {
            t.resizeTextMinSize = 16;
            t.resizeTextMaxSize = 28;
            layout.Font(t, 28);
        }
        layout.arranged.AddListener(_ => shadow.resizeTextForBestFit = title.resizeTextForBestFit = layout.compact);

        var badge = LevelSelectionIcons.Image("ScoreBadge", bar.transform, LevelSelectionArt.Rounded(200, 62, 31), new Color(0f, 0f, 0f, 0.42f));
        LevelSelectionIcons.Place(badge, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 62f));
        layout.Move(badge.rectTransform, Right, Right, new Vector2(-10f, 0f), new Vector2(148f, 48f));
        var coin = LevelSelectionIcons.Image("Coin", badge.transform, LevelSelectionArt.Coin(50), Color.white);
        LevelSelectionIcons.Place(coin, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(50f, 50f));
        layout.Move(coin.rectTransform, Left, Left, new Vector2(6f, 0f), new Vector2(38f, 38f));
        var caption = MenuStyle.Label("Caption", badge.transform, LevelSelectionTexts.ScoreCaption, 15, MenuStyle.TextDim,
            new Vector2(124f, 18f), TextAnchor.MiddleLeft);
        // The text starts at 68, beyond the coin that covers 8 to 58, and ends at 192 in a badge
        // of 200. The compact numbers follow the same plan: coin 6 to 44, text 50 to 142 of 148.
        MenuStyle.At(caption.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(68f, 15f), new Vector2(124f, 18f));
        layout.Move(caption.rectTransform, Left, Left, new Vector2(50f, 11f), new Vector2(92f, 14f));
        layout.Font(caption, 12);
        var score = MenuStyle.Label("TotalScore", badge.transform, "0", 30, MenuStyle.TextLight, new Vector2(124f, 36f), TextAnchor.MiddleLeft);
        score.fontStyle = FontStyle.Bold;
        MenuStyle.At(score.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(68f, -9f), new Vector2(124f, 36f));
        layout.Move(score.rectTransform, Left, Left, new Vector2(50f, -7f), new Vector2(92f, 28f));
        layout.Font(score, 22);
        // The label starts as "0"; handing it over gives the manager the place for the real total.
        manager.TotalScore = score;
    }

    /// <summary>
    /// Needs only the reset controller, not the manager: the reset button asks through it, and the
    /// reload icon carries its own component.
    /// </summary>
    static void BottomBar(Transform canvas, ResetConfirm confirm, CompactLayout layout)
    {
        var bar = UiFactory.CreateImage("BottomBar", canvas, MenuStyle.Panel);
        bar.raycastTarget = false;
        bar.rectTransform.Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, BottomBarHeight));
        layout.Move(bar.rectTransform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, CompactBottom));

        var hint = MenuStyle.Label("Hint", bar.transform, LevelSelectionTexts.Hint, 20, MenuStyle.TextDim, new Vector2(760f, 30f),
            TextAnchor.MiddleLeft);
        MenuStyle.At(hint.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(760f, 30f));
        // Compact: the hint takes what the buttons leave, in two lines.
        layout.Move(hint.rectTransform, Left, Left, new Vector2(12f, 0f), new Vector2(256f, 52f));
        layout.Font(hint, 15);

        var reset = RoundButton("ResetProgress", bar.transform, LevelSelectionTexts.Reset, new Vector2(170f, 56f), MenuStyle.Danger);
        // Measured from the right edge, reload covers 26 to 82 and this button starts at 100, a
        // gap of 18. Compact, reload ends at 56 and this one starts at 66. Widening reload means
        // moving this button too.
        MenuStyle.At(reset.rectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(170f, 56f));
        layout.Move(reset.rectTransform, Right, Right, new Vector2(-66f, 0f), new Vector2(112f, 44f));
        layout.Font(reset.GetComponentInChildren<Text>()!, 22);
        // Opens the question only; the progress is erased through the dialog's second button.
        reset.onClick.AddListener(confirm.Ask);

        // Reload: an icon that takes the click itself (no button needed).
        var reload = LevelSelectionIcons.Image("Reload", bar.transform, LevelSelectionArt.Rounded(56, 56, 28), MenuStyle.PanelLight.WithAlpha(0.22f));
        // The click must land on this image itself, since LevelReset sits on it and there is no
        // Button to receive it.
        reload.raycastTarget = true;
        LevelSelectionIcons.Place(reload, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(56f, 56f));
        layout.Move(reload.rectTransform, Right, Right, new Vector2(-12f, 0f), new Vector2(44f, 44f));
        reload.gameObject.AddComponent<LevelReset>();
        var arrow = LevelSelectionIcons.Image("Arrow", reload.transform, LevelSelectionArt.Refresh(40), Color.white);
        LevelSelectionIcons.Place(arrow, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        layout.Move(arrow.rectTransform, Mid, Mid, Vector2.Zero, new Vector2(32f, 32f));
    }

    /// <summary>
    /// Builds the dialog hidden and returns its shade, the root that Build stores as confirmPanel.
    /// Showing or hiding this one object covers shade and box together.
    /// </summary>
    static GameObject ConfirmPanel(Transform canvas, LevelSelectionTheme theme, ResetConfirm confirm)
    {
        // Full-screen shade that also takes every click meant for the screen behind.
        var shade = UiFactory.CreateImage("ConfirmReset", canvas, new Color(0f, 0f, 0f, 0.62f));
        shade.rectTransform.Stretch();
        shade.gameObject.AddComponent<ModalPanel>();
        var box = LevelSelectionIcons.Image("Dialog", shade.transform, LevelSelectionArt.Rounded(620, 300, 26), new Color(0.1f, 0.12f, 0.19f, 0.98f));
        LevelSelectionIcons.Place(box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 300f));
        box.gameObject.AddComponent<HudBlock>().modal = true;
        var stripe = LevelSelectionIcons.Image("Stripe", box.transform, LevelSelectionArt.Rounded(620, 8, 4), MenuStyle.Danger);
        LevelSelectionIcons.Place(stripe, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560f, 8f));

        var heading = MenuStyle.Label("Heading", box.transform, LevelSelectionTexts.ResetHeading, MenuStyle.HeadingSize,
            MenuStyle.TextLight, new Vector2(560f, 52f));
        heading.fontStyle = FontStyle.Bold;
        heading.rectTransform.anchoredPosition = new Vector2(0f, 88f);
        // Names the mode in the question, since the reset concerns this mode's progress only.
        var body = MenuStyle.Label("Body", box.transform,
            LevelSelectionTexts.ResetBodyPrefix + theme.title + LevelSelectionTexts.ResetBodySuffix, MenuStyle.BodySize,
            MenuStyle.TextDim, new Vector2(570f, 64f));
        body.rectTransform.anchoredPosition = new Vector2(0f, 18f);

        var keep = RoundButton("Keep", box.transform, LevelSelectionTexts.ResetCancel, new Vector2(220f, 64f), new Color(0.3f, 0.34f, 0.43f));
        // The two buttons are 220 wide and centred at -124 and 124, which leaves 28 units between
        // them.
        keep.rectTransform.anchoredPosition = new Vector2(-124f, -86f);
        keep.onClick.AddListener(confirm.Cancel);
        keep.gameObject.AddComponent<FocusWhenShown>(); // the safe answer
        keep.gameObject.AddComponent<KeyShortcut>().button = keep;
        var wipe = RoundButton("ConfirmResetButton", box.transform, LevelSelectionTexts.ResetConfirm, new Vector2(220f, 64f), MenuStyle.Danger);
        wipe.rectTransform.anchoredPosition = new Vector2(124f, -86f);
        // The sole place in this class that leads to Confirm.
        wipe.onClick.AddListener(confirm.Confirm);

        // Switched off last, once the whole dialog is built, so the screen opens without it.
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }

    /// <summary>The shared big button, with rounded corners.</summary>
    internal static Button RoundButton(string name, Transform parent, string label, Vector2 size, Color color)
    {
        var b = MenuStyle.BigButton(name, parent, label, size, color);
        // A radius of half the height makes the ends full half circles: 168 by 60 gives 30. The
        // sprite is made for the normal size, and a compact size set later reuses it.
        b.image!.sprite = LevelSelectionArt.Rounded((int)size.X, (int)size.Y, size.Y * 0.5f, 0.85f);
        return b;
    }

    /// <summary>A few large soft light spots for depth behind the list.</summary>
    static void Decor(Transform canvas)
    {
        var spots = UiFactory.CreateRect("Decor", canvas);
        spots.Stretch();
        (float x, float y, float s, float a)[] at = [(0.12f, 0.78f, 520f, 0.07f), (0.86f, 0.3f, 640f, 0.06f), (0.55f, 0.95f, 420f, 0.05f)];
        // x and y are fractions of the screen used as anchors, s is the side in canvas units and a
        // the opacity. The first spot thus sits at 12% of the width and 78% of the height on
        // whatever canvas.
        foreach (var (x, y, s, a) in at)
        {
            var img = LevelSelectionIcons.Image("Light", spots.transform, LevelSelectionArt.SoftDisc(256), new Color(1f, 1f, 1f, a));
            LevelSelectionIcons.Place(img, new Vector2(x, y), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s, s));
        }
    }
}
