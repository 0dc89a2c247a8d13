using Game.Presentation.Markers;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Menus;
using Game.Platform.CarPhysics;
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
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), TopCentre = new(0.5f, 1f),
        BottomCentre = new(0.5f, 0f), LeftMid = new(0f, 0.5f);

    public static readonly string[] WeaponNames = ["GUN", "BOMB", "MISSILE"];
    /// <summary>Shown on the buttons; each key presses its button.</summary>
    /// <summary>Shown on the buttons with the player's keys ("F / click" by default).</summary>
    public static readonly string[] WeaponKeys = ["{FireGun} / click", "{FireBomb}", "{FireMissile}"];
    static readonly string[] Shortcuts = [ActionNames.FireGun, ActionNames.FireBomb, ActionNames.FireMissile];

    public sealed class Parts
    {
        public CombatPlayer.Buttons weapons = new();
        public Image crosshair = null!, health = null!, stamina = null!;
        public Canvas canvas = null!;
    }

    public static Parts Build(GameManager g, CombatLayout layout, CombatEnemies enemies, bool flying, Camera cam)
    {
        var parts = new Parts();
        var canvas = UiFactory.CreateCanvas("CanvasHUD", 3);
        parts.canvas = canvas;
        g.CanvasHUD = canvas;
        var root = canvas.transform;
        // Grows with the UI scale; its parts give way to each other (the map and the pedals first).
        var hud = canvas.gameObject.AddComponent<HudLayout>();
        var arrange = canvas.gameObject.AddComponent<CombatHudArrangement>();
        hud.resized.AddListener(arrange.Arrange);

        // The gunship flies on its own keys: forward, back, turn, climb, descend and boost. The controls
        // sit in the HUD's canvas (a layer drawn over it), so the layout keeps them clear of the weapons.
        var controls = flying ? FlightControls.Create("Car_Controls").root : DrivingControls.Create("Car_Controls").gameObject;
        controls.transform.SetParent(root, false);
        RectTransform.Of(controls).Stretch();
        for (int i = 0; i < controls.transform.childCount; i++) Block(controls.transform.GetChild(i).gameObject, 2, 0.5f);
        controls.AddComponent<ShownBlocks>();
        g.Car_Controls = controls;
        controls.SetActive(false);

        var clock = Panel("TimePanel", root, TopCentre, TopCentre, new Vector2(0f, -14f), new Vector2(200f, 60f));
        Block(clock, 0, 0.7f);
        g.txtTime = MenuStyle.Label("txtTime", clock.transform, "00:00", 38, MenuStyle.TextLight, new Vector2(200f, 60f));
        g.txtTime.fontStyle = FontStyle.Bold;

        var kills = Panel("KillPanel", root, TopCentre, TopCentre, new Vector2(0f, -80f), new Vector2(200f, 48f));
        MenuStyle.Label("KillIcon", kills.transform, "TARGETS", 16, MenuStyle.TextDim, new Vector2(90f, 48f)).rectTransform
            .Place(LeftMid, LeftMid, LeftMid, new Vector2(8f, 0f), new Vector2(90f, 48f));
        g.txtKillTargets = MenuStyle.Label("txtKillTargets", kills.transform, "0 / 0", 26, MenuStyle.Accent, new Vector2(100f, 48f));
        g.txtKillTargets.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(95f, 0f), new Vector2(100f, 48f));
        g.txtKillTargets.fontStyle = FontStyle.Bold;
        Block(kills, 0, 0.7f);
        kills.SetActive(false);

        var status = Panel("StatusPanel", root, TopLeft, TopLeft, new Vector2(16f, -16f), new Vector2(330f, 120f));
        Block(status, 1, 0.6f);
        parts.health = Bar(status.transform, "HEALTH", new Vector2(12f, -12f), Color.Hex(0x4CD964));
        parts.stamina = Bar(status.transform, "STAMINA", new Vector2(12f, -44f), Color.Hex(0x5AC8FA));
        g.imgHealthBar = parts.health;
        g.imgStaminaBar = parts.stamina;
        g.txtIns = MenuStyle.Label("txtIns", status.transform, "", 16, MenuStyle.TextLight, new Vector2(306f, 40f), TextAnchor.MiddleLeft);
        g.txtIns.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(12f, -74f), new Vector2(306f, 40f));

        var weapons = Weapons(g, root, parts);
        parts.crosshair = Crosshair(root);

        var pause = MenuStyle.BigButton("PauseBtn", root, "II", new Vector2(64f, 56f), MenuStyle.Panel);
        pause.GetComponent<RectTransform>()!.Place(TopRight, TopRight, TopRight, new Vector2(-18f, -32f - CombatHudArrangement.MapSize), new Vector2(64f, 56f));
        pause.onClick.AddListener(g.onPause);
        Block(pause.gameObject, 2, 0.7f);

        var map = Minimap(g, layout, root);
        Block(map.gameObject, 3, 0.45f);
        arrange.map = Rect(map.gameObject);
        arrange.pause = Rect(pause.gameObject);
        arrange.handbrake = controls.transform.Find("Handbrake") is { } hand ? RectTransform.Of(hand.gameObject) : null;
        // The panels have a canvas of their own: reaching the destination hides the HUD, not the outcome.
        var panelCanvas = UiFactory.CreateCanvas("PanelCanvas", 6);
        panelCanvas.gameObject.AddComponent<HudLayout>();
        var panels = panelCanvas.transform;
        g.TutorialPanel = Tutorial(g, panels, flying, arrange);
        panelCanvas.GetComponent<HudLayout>()!.resized.AddListener(arrange.ArrangeBriefing);
        g.pausePanel = Outcome("pausePanel", panels, "PAUSED", "The clock is stopped; the fight is not.", MenuStyle.Accent,
            ("RESUME", g.onResume), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.pausePanel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(560f, 440f);
        SettingsButton.AddTo(g.pausePanel).rectTransform.sizeDelta = new Vector2(300f, 52f);
        g.levelupPnl = Outcome("levelupPnl", panels, "MISSION COMPLETE", "Area secured. Well fought.", MenuStyle.Accent,
            ("NEXT", g.NextLevel), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.levelfailPnl = Outcome("levelfailPnl", panels, "MISSION FAILED", "Regroup and try again.", MenuStyle.Danger,
            ("RESTART", g.Restart), ("MENU", g.MainMenu));

        foreach (var p in new[] { g.TutorialPanel, g.pausePanel, g.levelupPnl, g.levelfailPnl }) Block(p!, 0, 0.3f).modal = true;
        var keys = panels.gameObject.AddComponent<CombatKeys>();
        keys.game = g;
        for (int i = 0; i < 3; i++) keys.weapons[i] = parts.weapons.fire[i];

        var room = EnemyMarkers(root, enemies, cam);
        room.top = [Rect(status), Rect(clock), Rect(kills)];
        room.right = [Rect(map.gameObject), Rect(pause.gameObject)];
        var bottom = new List<RectTransform> { weapons };
        for (int i = 0; i < controls.transform.childCount; i++) bottom.Add(Rect(controls.transform.GetChild(i).gameObject));
        room.bottom = bottom.ToArray();
        return parts;
    }

    // The three weapon buttons in one row at the bottom centre, between the steering and the pedals.
    static RectTransform Weapons(GameManager g, Transform root, Parts parts)
    {
        Color[] colours = [Color.Hex(0xA86F12), Color.Hex(0x6E5530), Color.Hex(0xA3281C)];
        var row = UiFactory.CreateRect("Weapons", root, new Vector2(336f, 104f));
        row.Place(BottomCentre, BottomCentre, BottomCentre, new Vector2(0f, 30f), new Vector2(336f, 104f));
        Block(row.gameObject, 2, 0.6f);
        for (int i = 0; i < 3; i++)
        {
            int weapon = i;
            var b = MenuStyle.BigButton(WeaponNames[i] + "Btn", row.transform, "", new Vector2(104f, 104f), new Color(0.08f, 0.09f, 0.1f, 0.8f));
            b.GetComponent<RectTransform>()!.Place(Centre, Centre, Centre, new Vector2((i - 1) * 116f, 0f), new Vector2(104f, 104f));
            var fill = UiFactory.CreateImage("Fill", b.transform, colours[i], new Vector2(96f, 96f));
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Radial360;
            fill.fillAmount = 1f;
            fill.raycastTarget = false;
            MenuStyle.Label("Name", b.transform, WeaponNames[i], 20, MenuStyle.TextLight, new Vector2(100f, 30f)).rectTransform
                .Place(Centre, Centre, Centre, new Vector2(0f, 8f), new Vector2(100f, 30f));
            var keyLabel = MenuStyle.Label("Key", b.transform, "", 13, MenuStyle.TextLight, new Vector2(100f, 24f));
            keyLabel.rectTransform.Place(Centre, Centre, Centre, new Vector2(0f, -22f), new Vector2(100f, 24f));
            KeyHint.On(keyLabel, WeaponKeys[i]);
            b.onClick.AddListener(() => g.PerformAttack(weapon));
            var s = b.gameObject.AddComponent<KeyShortcut>();
            s.action = Shortcuts[i];
            s.button = b;
            parts.weapons.fire[i] = b;
            parts.weapons.fill[i] = fill;
        }
        return row;
    }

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

    static Texture2D CrosshairTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "crosshair" };
        var px = t.pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = r > 24f && r < 28f;
                bool tick = (MathF.Abs(dx) < 1.6f && MathF.Abs(dy) > 8f && MathF.Abs(dy) < 30f) || (MathF.Abs(dy) < 1.6f && MathF.Abs(dx) > 8f && MathF.Abs(dx) < 30f);
                bool dot = r < 2.5f;
                byte a = (byte)(ring || tick || dot ? 255 : 0);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = a;
            }
        t.Apply();
        return t;
    }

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

    // On a short canvas the briefing packs closer (see CombatHudArrangement) rather than shrinking back.
    static GameObject Tutorial(GameManager g, Transform root, bool flying, CombatHudArrangement arrange)
    {
        var panel = Panel("TutorialPanel", root, Centre, Centre, Vector2.Zero, new Vector2(760f, 460f));
        panel.AddComponent<ModalPanel>();
        var head = MenuStyle.Label("Title", panel.transform, "BRIEFING", MenuStyle.HeadingSize, MenuStyle.Accent, new Vector2(700f, 60f));
        head.fontStyle = FontStyle.Bold;
        head.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -18f), new Vector2(700f, 60f));
        var mission = MenuStyle.Label("Mission", panel.transform, "", 22, MenuStyle.TextLight, new Vector2(700f, 70f));
        mission.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -84f), new Vector2(700f, 70f));
        mission.gameObject.AddComponent<MirrorText>().source = g.txtIns;
        string move = flying
            ? "W / S fly forward and back, A / D turn, U climb, I descend (or hold UP / DOWN), Shift boost (stamina)"
            : "W / S drive and brake, A / D steer, Space handbrake, drag the mouse to look round";
        string text = move + "\nF or left click: gun    G: bomb    H: homing missile (locks on the red crosshair)\n" +
                      "Pad: left stick, RB gun, X bomb, B missile, Start pause    Esc / P: pause";
        var help = MenuStyle.Label("Controls", panel.transform, text, 18, MenuStyle.TextDim, new Vector2(700f, 150f));
        help.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -170f), new Vector2(700f, 150f));
        var go = MenuStyle.BigButton("StartBtn", panel.transform, "START", new Vector2(260f, 64f), MenuStyle.Accent);
        go.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-140f, 24f), new Vector2(260f, 64f));
        go.onClick.AddListener(g.TutorialDone);
        go.gameObject.AddComponent<FocusWhenShown>();
        var menu = MenuStyle.BigButton("MenuBtn", panel.transform, "MENU", new Vector2(200f, 64f), MenuStyle.Unlocked);
        menu.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(150f, 24f), new Vector2(200f, 64f));
        menu.onClick.AddListener(g.MainMenu);
        var esc = menu.gameObject.AddComponent<KeyShortcut>();
        esc.button = menu;
        arrange.Briefing(Rect(panel), Vector2.Zero, new Vector2(600f, 330f));
        arrange.Briefing(head.rectTransform, new Vector2(0f, -10f), new Vector2(560f, 50f));
        arrange.Briefing(mission.rectTransform, new Vector2(0f, -58f), new Vector2(560f, 52f));
        arrange.Briefing(help.rectTransform, new Vector2(0f, -110f), new Vector2(560f, 140f));
        arrange.Briefing(Rect(go.gameObject), new Vector2(-110f, 16f), new Vector2(220f, 56f));
        arrange.Briefing(Rect(menu.gameObject), new Vector2(120f, 16f), new Vector2(180f, 56f));
        panel.SetActive(false);
        return panel;
    }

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
        layer.SetAsFirstSibling();
        var room = layerRect.gameObject.AddComponent<MarkerRoom>();
        foreach (var h in enemies.spawned)
        {
            var aim = h.GetComponentInChildren<TargetScript>(true)!.transform;
            var frame = UiFactory.CreateImage("HealthCanvas", layer, new Color(0f, 0f, 0f, 0.6f), new Vector2(64f, 9f));
            frame.raycastTarget = false;
            var fill = UiFactory.CreateImage("Bar", frame.transform, Color.Hex(0xFF453A), new Vector2(60f, 5f));
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Horizontal;
            fill.raycastTarget = false;
            var anchor = frame.gameObject.AddComponent<WorldAnchor>();
            anchor.target = aim;
            anchor.worldOffset = new Vector3(0f, 2.2f, 0f);
            anchor.camera = cam;
            anchor.maxDistance = 160f;
            anchor.scaleWithDistance = true;
            MarkerStyle.Add(frame.gameObject, MarkerKind.Enemy, null, 0f, null, fill);
            frame.gameObject.SetActive(false);
            h.HealthCanvas = frame.gameObject;
            h.Health_Bar = fill;
        }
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

    // One top-level part of the HUD for the layout; added once even where the part's own builder has one.
    static HudBlock Block(GameObject go, int shrinkOrder, float minScale)
    {
        var b = go.GetComponent<HudBlock>() ?? go.AddComponent<HudBlock>();
        b.shrinkOrder = shrinkOrder;
        b.minScale = minScale;
        return b;
    }

    static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var img = UiFactory.CreateImage(name, parent, MenuStyle.Panel, size);
        img.rectTransform.Place(anchor, anchor, pivot, offset, size);
        return img.gameObject;
    }
}
