/*
 * Builds the fight's whole interface in code and hands its widgets to GameManager, which drives
 * them afterwards. Build makes two canvases: one for the HUD and one for the tutorial, pause and
 * outcome panels. Both have a CompactLayout that rearranges them when the canvas is short, either
 * by refitting CompactFit groups or by moving single rects. Enemies must already be spawned,
 * because EnemyMarkers walks their lists once. The Parts returned give the caller the weapon
 * buttons, crosshair, bars and canvas.
 */
using Game.Presentation.Markers;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Menus;
using Game.Platform.CarPhysics;
using Game.Presentation;
using Game.Scenes.Kit.Hud;
using Game.Platform.Minimap;
using Game.Settings;
using Game.Common;

namespace Game.Scenes.Combat;

/// <summary>
/// The fight's HUD wired to <see cref="GameManager"/>: clock, kill counter, instruction, health and
/// stamina bars, the three weapon buttons with their reload fills and keys, the crosshair, the
/// minimap, pause, the tutorial and the two outcome panels, the driving controls, and a health bar
/// and a target arrow that follow each enemy on screen.
/// </summary>
public static class CombatHud
{
    /// <summary>
    /// MapSize serves to place the pause button below the full-size map; CompactMapSize is the
    /// map's side on a short canvas.
    /// </summary>
    const float MapSize = 230f, CompactMapSize = 150f;
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), TopCentre = new(0.5f, 1f),
        BottomCentre = new(0.5f, 0f), LeftMid = new(0f, 0.5f);

    /// <summary>
    /// The index is the weapon number given to GameManager.PerformAttack. WeaponKeys, Shortcuts and
    /// the colours in Weapons follow the same order, so a change to one must be made in all four.
    /// </summary>
    public static readonly string[] WeaponNames = ["GUN", "BOMB", "MISSILE"];
    /// <summary>Shown on the buttons; each key presses its button.</summary>
    /// <summary>Shown on the buttons with the player's keys ("F / click" by default).</summary>
    public static readonly string[] WeaponKeys = ["{FireGun} / click", "{FireBomb}", "{FireMissile}"];
    /// <summary>
    /// The actions whose keys press the buttons; WeaponKeys only shows them, so the two must name
    /// the same actions.
    /// </summary>
    static readonly string[] Shortcuts = [ActionNames.FireGun, ActionNames.FireBomb, ActionNames.FireMissile];

    /// <summary>
    /// Filled in while Build runs; the null! fields are set before it returns.
    /// </summary>
    public sealed class Parts
    {
        public CombatPlayer.Buttons weapons = new();
        public Image crosshair = null!, health = null!, stamina = null!;
        public Canvas canvas = null!;
    }

    /// <summary>
    /// The order matters: txtIns must exist before Tutorial mirrors it, the panels before
    /// CompactPanels searches them, and the top and bottom groups before the marker room takes
    /// their rects.
    /// </summary>
    public static Parts Build(GameManager g, CombatLayout layout, CombatEnemies enemies, bool flying, Camera cam)
    {
        var parts = new Parts();
        var canvas = UiFactory.CreateCanvas("CanvasHUD", 3);
        parts.canvas = canvas;
        g.CanvasHUD = canvas;
        var root = canvas.transform;
        // Grows with the UI scale. On a short canvas (a large scale) its parts pack smaller and nearer
        // their corners rather than shrink: the top row fits beside a smaller map, the weapons between
        // the packed steering and pedals (which have a canvas and layout of their own).
        var arrange = CompactLayout.On(canvas, CompactFit.CompactBelow);
        // The listener holds the list itself, not a copy, so groups added further down are
        // refitted too.
        var fits = new List<CompactFit>();
        arrange.arranged.AddListener(size =>
        {
            foreach (var f in fits) f.Fit(size);
        });

        // The gunship flies on its own keys: forward, back, turn, climb, descend and boost.
        var controls = flying ? FlightControls.Create("Car_Controls").root : DrivingControls.Create("Car_Controls").gameObject;
        g.Car_Controls = controls;
        // Starts hidden; the manager holds it as Car_Controls. Its children can still be read
        // below while it is inactive.
        controls.SetActive(false);

        // Clock and counter are stacked with a gap of 8 in both layouts: 14 + 60 = 74 against 82
        // at full size, and 10 + 60 x 0.7 = 52 against 60 when packed.
        var clock = Group(fits, "TimePanel", root, TopCentre, new Vector2(0f, -14f), new Vector2(200f, 60f), new Vector2(0f, -10f), 0.7f);
        g.txtTime = MenuStyle.Label("txtTime", clock, "00:00", 38, MenuStyle.TextLight, new Vector2(200f, 60f));
        g.txtTime.fontStyle = FontStyle.Bold;

        var killBlock = Group(fits, "KillPanel", root, TopCentre, new Vector2(0f, -82f), new Vector2(200f, 48f), new Vector2(0f, -60f), 0.7f);
        MenuStyle.Label("KillIcon", killBlock, "TARGETS", 16, MenuStyle.TextDim, new Vector2(90f, 48f)).rectTransform
            .Place(LeftMid, LeftMid, LeftMid, new Vector2(8f, 0f), new Vector2(90f, 48f));
        g.txtKillTargets = MenuStyle.Label("txtKillTargets", killBlock, "0 / 0", 26, MenuStyle.Accent, new Vector2(100f, 48f));
        g.txtKillTargets.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(95f, 0f), new Vector2(100f, 48f));
        g.txtKillTargets.fontStyle = FontStyle.Bold;
        // The level shows the counter (the text's parent) when it starts.
        killBlock.gameObject.SetActive(false);
        // The group's outer rect. It stays active while the inner block is switched on and off,
        // and it is what the marker room is given.
        var kills = killBlock.parent!.gameObject;

        var statusParts = Group(fits, "StatusPanel", root, TopLeft, new Vector2(16f, -16f), new Vector2(330f, 120f), new Vector2(12f, -12f), 0.68f);
        var status = statusParts.parent!.gameObject;
        // The rows share a 120-high panel: the bars start 12 and 44 down and are 26 high, and the
        // instruction runs from 74 to 114.
        parts.health = Bar(statusParts, "HEALTH", new Vector2(12f, -12f), Color.Hex(0x4CD964));
        parts.stamina = Bar(statusParts, "STAMINA", new Vector2(12f, -44f), Color.Hex(0x5AC8FA));
        g.imgHealthBar = parts.health;
        g.imgStaminaBar = parts.stamina;
        // Empty until the manager writes the mission into it; the briefing panel repeats this text
        // through MirrorText.
        g.txtIns = MenuStyle.Label("txtIns", statusParts, "", 16, MenuStyle.TextLight, new Vector2(306f, 40f), TextAnchor.MiddleLeft);
        g.txtIns.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(12f, -74f), new Vector2(306f, 40f));

        var weapons = Weapons(g, root, parts, fits);
        parts.crosshair = Crosshair(root);

        var pause = MenuStyle.BigButton("PauseBtn", root, "II", new Vector2(64f, 56f), MenuStyle.Panel);
        // At full size the button hangs 32 + 230 = 262 below the top, under the map.
        pause.GetComponent<RectTransform>()!.Place(TopRight, TopRight, TopRight, new Vector2(-18f, -32f - MapSize), new Vector2(64f, 56f));
        pause.onClick.AddListener(g.onPause);
        HudBlock.Mark(pause.gameObject);

        // On a short canvas a smaller map, the pause button beside it rather than under it.
        var map = Minimap(g, layout, root);
        HudBlock.Mark(map.gameObject);
        arrange.Move(Rect(map.gameObject), new CompactLayout.Spot(TopRight, new Vector2(-18f, -18f), new Vector2(CompactMapSize, CompactMapSize)));
        // The packed map covers 18 to 168 from the right edge. The button's right side is at 26 +
        // 150 = 176, which leaves a gap of 8.
        arrange.Move(Rect(pause.gameObject), new CompactLayout.Spot(TopRight, new Vector2(-26f - CompactMapSize, -18f), new Vector2(64f, 56f)));
        // The panels have a canvas of their own: reaching the destination hides the HUD, not the outcome.
        var panelCanvas = UiFactory.CreateCanvas("PanelCanvas", 6);
        var compactPanels = CompactLayout.On(panelCanvas, CompactFit.CompactBelow);
        var panels = panelCanvas.transform;
        g.TutorialPanel = Tutorial(g, panels, flying, compactPanels);
        g.pausePanel = Outcome("pausePanel", panels, "PAUSED", "The clock is stopped; the fight is not.", MenuStyle.Accent,
            ("RESUME", g.onResume), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        // Taller than the 420 Outcome gives, to make room for a settings button: the third button
        // ends 140 + 2 x 76 + 62 = 354 down, which leaves 86 beneath it.
        g.pausePanel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(560f, 440f);
        var settings = SettingsButton.AddTo(g.pausePanel).rectTransform;
        settings.sizeDelta = new Vector2(300f, 52f);
        g.levelupPnl = Outcome("levelupPnl", panels, "MISSION COMPLETE", "Area secured. Well fought.", MenuStyle.Accent,
            ("NEXT", g.NextLevel), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.levelfailPnl = Outcome("levelfailPnl", panels, "MISSION FAILED", "Regroup and try again.", MenuStyle.Danger,
            ("RESTART", g.Restart), ("MENU", g.MainMenu));
        // Must follow the three Outcome calls, since it finds their titles and buttons by name.
        CompactPanels(compactPanels, g.pausePanel, settings, g.levelupPnl, g.levelfailPnl);

        // Marked as modal, unlike the pause button and the map above, which are marked as plain
        // blocks.
        foreach (var p in new[] { g.TutorialPanel, g.pausePanel, g.levelupPnl, g.levelfailPnl }) HudBlock.Mark(p!, modal: true);
        var keys = panels.gameObject.AddComponent<CombatKeys>();
        keys.game = g;
        // CombatKeys gets the same Button objects the player clicks, so a key and a click end in
        // one handler. Weapons must have filled parts before this.
        for (int i = 0; i < 3; i++) keys.weapons[i] = parts.weapons.fire[i];

        var room = EnemyMarkers(root, enemies, cam);
        // The pause button is under the map (inside the map's column) or, packed, beside it in the top row.
        room.top = [Rect(status), Rect(clock.parent!.gameObject), Rect(kills), Rect(pause.gameObject)];
        room.right = [Rect(map.gameObject)];
        var bottom = new List<RectTransform> { Rect(weapons.gameObject) };
        // Each child of the controls is listed by itself, so the markers avoid the separate
        // widgets rather than one rect round them all.
        for (int i = 0; i < controls.transform.childCount; i++) bottom.Add(Rect(controls.transform.GetChild(i).gameObject));
        room.bottom = bottom.ToArray();
        return parts;
    }

    // The three weapon buttons in one row at the bottom centre, between the steering and the pedals.
    static CompactFit Weapons(GameManager g, Transform root, Parts parts, List<CompactFit> fits)
    {
        // Fill colours, in the order of WeaponNames.
        Color[] colours = [Color.Hex(0xA86F12), Color.Hex(0x6E5530), Color.Hex(0xA3281C)];
        // Packed, the row sits a little right of the middle, clear of the packed steering arrows.
        var fit = CompactFit.Make("Weapons", root, BottomCentre, new Vector2(0f, 30f), new Vector2(336f, 104f), new Vector2(12f, 10f), 0.62f);
        fits.Add(fit);
        var row = fit.parts;
        // Buttons are 104 wide and 116 apart, which leaves gaps of 12: 3 x 104 + 2 x 12 = 336, the
        // width of the group. With i - 1 as the factor, the middle one sits at x = 0.
        for (int i = 0; i < 3; i++)
        {
            // A copy for the click handler. The lambda would otherwise capture the loop variable
            // itself, which is 3 by the time anyone clicks.
            int weapon = i;
            var b = MenuStyle.BigButton(WeaponNames[i] + "Btn", row.transform, "", new Vector2(104f, 104f), new Color(0.08f, 0.09f, 0.1f, 0.8f));
            b.GetComponent<RectTransform>()!.Place(Centre, Centre, Centre, new Vector2((i - 1) * 116f, 0f), new Vector2(104f, 104f));
            var fill = UiFactory.CreateImage("Fill", b.transform, colours[i], new Vector2(96f, 96f));
            // Radial and full at the start. The image goes into parts.weapons.fill, so that the
            // code which handles reloading can change fillAmount.
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Radial360;
            fill.fillAmount = 1f;
            // The fill covers most of the button, so it must let clicks through to it.
            fill.raycastTarget = false;
            MenuStyle.Label("Name", b.transform, WeaponNames[i], 20, MenuStyle.TextLight, new Vector2(100f, 30f)).rectTransform
                .Place(Centre, Centre, Centre, new Vector2(0f, 8f), new Vector2(100f, 30f));
            var keyLabel = MenuStyle.Label("Key", b.transform, "", 13, MenuStyle.TextLight, new Vector2(100f, 24f));
            keyLabel.rectTransform.Place(Centre, Centre, Centre, new Vector2(0f, -22f), new Vector2(100f, 24f));
            KeyHint.On(keyLabel, WeaponKeys[i]);
            b.onClick.AddListener(() => g.PerformAttack(weapon));
            // Presses this same button when the action's key is used, so the keyboard goes through
            // onClick as well.
            var s = b.gameObject.AddComponent<KeyShortcut>();
            s.action = Shortcuts[i];
            s.button = b;
            parts.weapons.fire[i] = b;
            parts.weapons.fill[i] = fill;
        }
        return fit;
    }

    /// <summary>
    /// The drawing is white and gets its red from the image's colour, so code can recolour the
    /// crosshair without a new texture. It ignores the pointer, so it does not block clicks in the
    /// middle of the screen.
    /// </summary>
    static Image Crosshair(Transform root)
    {
        var holder = UiFactory.CreateRect("Crosshair", root, new Vector2(56f, 56f));
        holder.Place(Centre, Centre, Centre, Vector2.Zero, new Vector2(56f, 56f));
        var img = holder.gameObject.AddComponent<Image>();
        img.color = new Color(1f, 0.25f, 0.2f, 0.9f);
        img.sprite = new Sprite(CrosshairTexture()) { name = "crosshair" };
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Draws a ring, four ticks and a centre dot into a 64 x 64 texture, deciding each pixel by its
    /// distance from the middle.
    /// </summary>
    static Texture2D CrosshairTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "crosshair" };
        var px = t.pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // The half pixel measures from pixel centres, which keeps the figure symmetric: x
                // = 0 gives -31.5 and x = 63 gives 31.5.
                float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = r > 24f && r < 28f;
                // With centres at 0.5 and 1.5 on either side, 1.6 makes each tick four pixels
                // wide. It runs from 8.5 to 29.5, leaving a gap round the dot and crossing the
                // ring.
                bool tick = (MathF.Abs(dx) < 1.6f && MathF.Abs(dy) > 8f && MathF.Abs(dy) < 30f) || (MathF.Abs(dy) < 1.6f && MathF.Abs(dx) > 8f && MathF.Abs(dx) < 30f);
                bool dot = r < 2.5f;
                byte a = (byte)(ring || tick || dot ? 255 : 0);
                // Four bytes a pixel, row by row: x = 2, y = 1 starts at (64 + 2) x 4 = 264.
                int i = (y * n + x) * 4;
                // Clear pixels are white too, with only alpha telling them apart, so smoothing
                // between neighbours cannot darken the edges.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = a;
            }
        // The loop wrote to the pixel array directly, so Apply comes last, once the picture is
        // complete.
        t.Apply();
        return t;
    }

    /// <summary>
    /// Adds a label and, 90 to its right, a dark frame with the fill inside; the fill is 6 smaller
    /// each way, which leaves a border of 3. Returns the fill, whose fillAmount runs from 0 (empty)
    /// to 1 (full).
    /// </summary>
    static Image Bar(Transform parent, string label, Vector2 at, Color colour)
    {
        MenuStyle.Label(label + "Label", parent, label, 14, MenuStyle.TextDim, new Vector2(80f, 26f), TextAnchor.MiddleLeft).rectTransform
            .Place(TopLeft, TopLeft, TopLeft, at, new Vector2(80f, 26f));
        var frame = UiFactory.CreateImage(label + "Frame", parent, new Color(0f, 0f, 0f, 0.5f), new Vector2(220f, 22f));
        frame.rectTransform.Place(TopLeft, TopLeft, TopLeft, at + new Vector2(90f, -2f), new Vector2(220f, 22f));
        var fill = UiFactory.CreateImage(label + "Fill", frame.transform, colour, new Vector2(214f, 16f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// Roads are put into the layout's world as map items, not into the map's own UI. The map
    /// starts inactive and is handed over as g.Map.
    /// </summary>
    static MinimapController Minimap(GameManager g, CombatLayout l, Transform root)
    {
        var map = MinimapController.Create(root);
        map.range = 180f;
        map.groundColor = Color.Hex(0xB89A66);
        map.areaColor = Color.Hex(0x9C7E50);
        foreach (var r in l.roads) MinimapItem.Cover(l.world, "MapItem", MinimapItemKind.Road, r);
        map.gameObject.SetActive(false);
        g.Map = map;
        return map;
    }

    // On a short canvas the briefing packs closer rather than shrinking back.
    static GameObject Tutorial(GameManager g, Transform root, bool flying, CompactLayout arrange)
    {
        var panel = Panel("TutorialPanel", root, Centre, Centre, Vector2.Zero, new Vector2(760f, 460f));
        panel.AddComponent<ModalPanel>();
        var head = MenuStyle.Label("Title", panel.transform, "BRIEFING", MenuStyle.HeadingSize, MenuStyle.Accent, new Vector2(700f, 60f));
        head.fontStyle = FontStyle.Bold;
        head.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -18f), new Vector2(700f, 60f));
        var mission = MenuStyle.Label("Mission", panel.transform, "", 22, MenuStyle.TextLight, new Vector2(700f, 70f));
        mission.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -84f), new Vector2(700f, 70f));
        // Copies from txtIns, so the mission text is written in one place only; g.txtIns must be
        // set before this method runs.
        mission.gameObject.AddComponent<MirrorText>().source = g.txtIns;
        // The keys are the player's own (rebound in the settings).
        string move = flying
            ? "{Forward} / {Back} fly forward and back, {Left} / {Right} turn, {Climb} climb, {Descend} descend (or hold UP / DOWN), {Boost} boost (stamina)"
            : "{Forward} / {Back} drive and brake, {Left} / {Right} steer, {Jump} handbrake, drag the mouse to look round";
        string text = move + "\n{FireGun} or left click: gun    {FireBomb}: bomb    {FireMissile}: homing missile (locks on the red crosshair)\n" +
                      "Pad: left stick, RB gun, X bomb, B missile, Start pause    {Pause}: pause";
        var help = MenuStyle.Label("Controls", panel.transform, "", 18, MenuStyle.TextDim, new Vector2(700f, 150f));
        // The names in braces are action names that KeyHint replaces with the player's keys; the
        // pad's buttons are plain text and do not follow a rebinding.
        KeyHint.On(help, text);
        help.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -170f), new Vector2(700f, 150f));
        var go = MenuStyle.BigButton("StartBtn", panel.transform, "START", new Vector2(260f, 64f), MenuStyle.Accent);
        go.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-140f, 24f), new Vector2(260f, 64f));
        go.onClick.AddListener(g.TutorialDone);
        go.gameObject.AddComponent<FocusWhenShown>();
        var menu = MenuStyle.BigButton("MenuBtn", panel.transform, "MENU", new Vector2(200f, 64f), MenuStyle.Unlocked);
        menu.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(150f, 24f), new Vector2(200f, 64f));
        menu.onClick.AddListener(g.MainMenu);
        // No action is named here, unlike on the weapon buttons, so this shortcut runs on
        // KeyShortcut's default.
        var esc = menu.gameObject.AddComponent<KeyShortcut>();
        esc.button = menu;
        // Packed, the help ends 110 + 140 = 250 down, and the buttons, held to the bottom edge,
        // start at 330 - 16 - 56 = 258. Longer help text or a lower panel would make them meet.
        Move(arrange, Rect(panel), Vector2.Zero, new Vector2(600f, 330f));
        Move(arrange, head.rectTransform, new Vector2(0f, -10f), new Vector2(560f, 50f));
        Move(arrange, mission.rectTransform, new Vector2(0f, -58f), new Vector2(560f, 52f));
        Move(arrange, help.rectTransform, new Vector2(0f, -110f), new Vector2(560f, 140f));
        Move(arrange, Rect(go.gameObject), new Vector2(-110f, 16f), new Vector2(220f, 56f));
        Move(arrange, Rect(menu.gameObject), new Vector2(120f, 16f), new Vector2(180f, 56f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds a hidden panel with a title, a line and a column of buttons. The first button is the
    /// main choice: it takes the panel's colour and the focus when shown. Object names are the
    /// label plus "Btn", and CompactPanels relies on that.
    /// </summary>
    static GameObject Outcome(string name, Transform root, string title, string line, Color colour, params (string label, Action action)[] buttons)
    {
        var panel = Panel(name, root, Centre, Centre, Vector2.Zero, new Vector2(560f, 420f));
        panel.AddComponent<ModalPanel>();
        var head = MenuStyle.Label("Title", panel.transform, title, MenuStyle.HeadingSize, colour, new Vector2(540f, 70f));
        head.fontStyle = FontStyle.Bold;
        head.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -20f), new Vector2(540f, 70f));
        MenuStyle.Label("Line", panel.transform, line, 20, MenuStyle.TextDim, new Vector2(540f, 36f)).rectTransform
            .Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -88f), new Vector2(540f, 36f));
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = MenuStyle.BigButton(buttons[i].label + "Btn", panel.transform, buttons[i].label, new Vector2(300f, 62f),
                i == 0 ? colour : MenuStyle.Unlocked);
            // Rows are 76 apart for buttons 62 high, so three end 354 down in a panel of 420; a
            // fourth would not fit.
            b.GetComponent<RectTransform>()!.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -140f - i * 76f), new Vector2(300f, 62f));
            b.onClick.AddListener(buttons[i].action);
            if (i == 0) b.gameObject.AddComponent<FocusWhenShown>();
        }
        panel.SetActive(false);
        return panel;
    }

    // Over each enemy: a health bar shown from its first hit, and over each vehicle a red arrow that
    // waits at the screen edge, clear of the HUD's panels, while it is out of view.
    static MarkerRoom EnemyMarkers(Transform root, CombatEnemies enemies, Camera cam)
    {
        var layerRect = UiFactory.CreateRect("EnemyMarkers", root);
        layerRect.Stretch();
        var layer = layerRect.transform;
        // First among its siblings, so the markers are drawn behind the HUD's other parts.
        layer.SetAsFirstSibling();
        var room = layerRect.gameObject.AddComponent<MarkerRoom>();
        foreach (var h in enemies.spawned)
        {
            // The search includes inactive objects, so an enemy that is still switched off gets
            // its marker. One without a TargetScript would throw here.
            var aim = h.GetComponentInChildren<TargetScript>(true)!.transform;
            var frame = UiFactory.CreateImage("HealthCanvas", layer, new Color(0f, 0f, 0f, 0.6f), new Vector2(64f, 9f));
            frame.raycastTarget = false;
            var fill = UiFactory.CreateImage("Bar", frame.transform, Color.Hex(0xFF453A), new Vector2(60f, 5f));
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Horizontal;
            fill.raycastTarget = false;
            var anchor = frame.gameObject.AddComponent<WorldAnchor>();
            anchor.target = aim;
            // The bar floats 2.2 above the aim point and the arrow below uses 4, so a vehicle
            // showing both keeps them apart.
            anchor.worldOffset = new Vector3(0f, 2.2f, 0f);
            anchor.camera = cam;
            anchor.maxDistance = 160f;
            anchor.scaleWithDistance = true;
            MarkerStyle.Add(frame.gameObject, MarkerKind.Enemy, null, 0f, null, fill);
            frame.gameObject.SetActive(false);
            // Gives the enemy its own bar: from here on its HealthController holds both the frame
            // to show and the fill to shorten.
            h.HealthCanvas = frame.gameObject;
            h.Health_Bar = fill;
        }
        // Vehicles are in spawned as well, so they have a bar from the loop above and get an arrow
        // in addition.
        foreach (var v in enemies.vehicles)
        {
            var aim = v.GetComponentInChildren<TargetScript>(true)!.transform;
            var mark = UiFactory.CreateImage("TargetArrow", layer, new Color(1f, 0.23f, 0.19f, 0.9f), new Vector2(18f, 18f));
            mark.raycastTarget = false;
            mark.transform.localRotation = Rotations.Euler(0f, 0f, 45f);
            var anchor = mark.gameObject.AddComponent<WorldAnchor>();
            anchor.target = aim;
            anchor.worldOffset = new Vector3(0f, 4f, 0f);
            anchor.camera = cam;
            anchor.clampToScreenEdge = true;
            // Only arrows are registered, because they are the markers held at the screen's edge,
            // where they could meet the HUD's panels. Build sets the room's top, right and bottom
            // after this method returns.
            room.anchors.Add(anchor);
            // Under the colour-blind palette a triangle stands in for the turned square, kept upright.
            var style = MarkerStyle.Add(mark.gameObject, MarkerKind.Enemy, mark, 26f, mark.transform, mark);
            style.shape!.transform.localRotation = Rotations.Euler(0f, 0f, -45f);
            mark.gameObject.SetActive(false);
            v.TargetArrow = mark.gameObject;
        }
        return room;
    }

    static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>()!;

    // A panel that packs smaller on a short canvas; its contents go under the returned parts.
    static Transform Group(List<CompactFit> fits, string name, Transform root, Vector2 corner, Vector2 offset, Vector2 size,
        Vector2 compactOffset, float compactScale)
    {
        // The caller gets the inner rect, which is the one that packs; the outer one is its
        // parent, which Build reads where it needs the place the group takes up.
        var fit = CompactFit.Make(name, root, corner, offset, size, compactOffset, compactScale);
        fits.Add(fit);
        fit.parts.gameObject.AddComponent<Image>().color = MenuStyle.Panel;
        return fit.parts.transform;
    }

    // The pause and outcome panels on a short canvas: the buttons in rows under a closer title.
    static void CompactPanels(CompactLayout arrange, GameObject pause, RectTransform settings, GameObject won, GameObject lost)
    {
        // In the 540-wide pause panel, two columns of 250 centred at -132 and 132 leave 14 between
        // them; the second row starts 162 down, 10 below the first.
        Heading(arrange, pause, new Vector2(540f, 250f));
        Button(arrange, pause, "RESUMEBtn", new Vector2(-132f, -100f), new Vector2(250f, 52f));
        Button(arrange, pause, "RESTARTBtn", new Vector2(132f, -100f), new Vector2(250f, 52f));
        Button(arrange, pause, "MENUBtn", new Vector2(-132f, -162f), new Vector2(250f, 52f));
        Move(arrange, settings, new Vector2(132f, 36f), new Vector2(250f, 52f));
        Heading(arrange, won, new Vector2(540f, 190f));
        // Three buttons 160 wide and 176 apart leave gaps of 16 and fill one row from -256 to 256,
        // inside the panel's 270 each side.
        Button(arrange, won, "NEXTBtn", new Vector2(-176f, -110f), new Vector2(160f, 52f));
        Button(arrange, won, "RESTARTBtn", new Vector2(0f, -110f), new Vector2(160f, 52f));
        Button(arrange, won, "MENUBtn", new Vector2(176f, -110f), new Vector2(160f, 52f));
        Heading(arrange, lost, new Vector2(540f, 190f));
        Button(arrange, lost, "RESTARTBtn", new Vector2(-126f, -110f), new Vector2(240f, 52f));
        Button(arrange, lost, "MENUBtn", new Vector2(126f, -110f), new Vector2(240f, 52f));
    }

    /// <summary>
    /// Shrinks the panel and closes up its heading: the title ends 8 + 50 = 58 down, where the line
    /// starts, and the line ends at 88, above the first buttons at 100 or 110.
    /// </summary>
    static void Heading(CompactLayout arrange, GameObject panel, Vector2 size)
    {
        Move(arrange, Rect(panel), Vector2.Zero, size);
        Move(arrange, Rect(panel.transform.Find("Title")!.gameObject), new Vector2(0f, -8f), new Vector2(520f, 50f));
        Move(arrange, Rect(panel.transform.Find("Line")!.gameObject), new Vector2(0f, -58f), new Vector2(520f, 30f));
    }

    /// <summary>
    /// The name must be the button's label plus "Btn", as Outcome builds it; a renamed label makes
    /// Find return null and this throw while the HUD is built.
    /// </summary>
    static void Button(CompactLayout arrange, GameObject panel, string name, Vector2 at, Vector2 size) =>
        Move(arrange, Rect(panel.transform.Find(name)!.gameObject), at, size);

    // On a short canvas the rect sits here instead, keeping its anchors and pivot.
    static void Move(CompactLayout arrange, RectTransform rt, Vector2 at, Vector2 size) =>
        arrange.Move(rt, rt.anchorMin, rt.anchorMax, rt.pivot, at, size);

    /// <summary>
    /// One anchor serves as both minimum and maximum, so the panel keeps a fixed size instead of
    /// stretching with its parent.
    /// </summary>
    static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var img = UiFactory.CreateImage(name, parent, MenuStyle.Panel, size);
        img.rectTransform.Place(anchor, anchor, pivot, offset, size);
        return img.gameObject;
    }
}
