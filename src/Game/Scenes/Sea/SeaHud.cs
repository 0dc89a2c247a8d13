/*
 * Builds the sea scene's heads-up display in code and hands its parts to three holders.
 * newGamePlay gets the labels and panels it works with, the returned SeaRigs gets the marker,
 * gauge, burst and control layers that the vehicles share, and SeaHudLayout gets the rectangles it
 * rearranges. Build makes the canvas, calls a helper for each larger part and registers the
 * compact layout last, because that step needs the parts made and standing at their roomy places.
 * The tutorial and outcome panels, gauge, goal marker and control layers start hidden.
 */
using Game.Presentation;
using Game.Presentation.Markers;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Platform.Minimap;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>
/// The HUD of the sea scene wired to <see cref="newGamePlay"/>: countdown, instruction panel, parking
/// gauge, pause and outcome panels, minimap, goal marker and the on-screen controls of both kinds.
/// Every panel has a way back to the menu; Escape or P pauses.
/// </summary>
public static class SeaHud
{
    /// <summary>
    /// Fractions of the parent with y counted upwards, so an offset from a top anchor has a
    /// negative y: (16, -16) from TopLeft is 16 units in and 16 down.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f), TopCentre = new(0.5f, 1f);

    /// <summary>
    /// Fills fields of g and of the new SeaRigs as it goes; l supplies the land areas for the
    /// minimap. Steps that read g.pausePanel, g.levelupPnl or g.levelfailPnl must follow the
    /// Outcome calls that set them.
    /// </summary>
    public static SeaRigs Build(newGamePlay g, SeaLayout l)
    {
        var canvas = UiFactory.CreateCanvas("HudCanvas", 3);
        g.CanvasHUD = canvas;
        var root = canvas.transform;
        var rigs = new SeaRigs();
        // The canvas grows with the UI scale; the layout arranges the parts for the size it gets.
        var compact = CompactLayout.On(canvas, CompactFit.CompactBelow);
        // Must sit on the canvas itself: when the canvas size changes, it looks for the result
        // panels and control pads among its own children.
        var layout = canvas.gameObject.AddComponent<SeaHudLayout>();

        var timer = Panel("Timer_pnl", root, TopCentre, new Vector2(0f, -16f), new Vector2(220f, 64f));
        // The first number is the order of giving way when room is short: the minimap has 3 and
        // goes first, the control pads 2, the gauge 1, and the clock, score, pause button and
        // dialogs 0.
        HudBlock.Mark(timer, 0, 0.75f);
        g.txtTime = MenuStyle.Label("txtTime", timer.transform, "00:00", 40, MenuStyle.TextLight, new Vector2(220f, 64f));
        g.txtTime.fontStyle = FontStyle.Bold;
        layout.timer = RectTransform.Of(timer);
        layout.timerLabel = g.txtTime.rectTransform;

        var score = Panel("Score", root, TopLeft, new Vector2(16f, -16f), new Vector2(220f, 56f));
        HudBlock.Mark(score, 0, 0.75f);
        var scoreLabel = MenuStyle.Label("ScoreLabel", score.transform, "SCORE " + Prefs.GetInt(PrefKeys.Score).ToString(CultureInfo.InvariantCulture),
            24, MenuStyle.Accent, new Vector2(210f, 56f));
        scoreLabel.fontStyle = FontStyle.Bold;
        score.AddComponent<SeaScoreLabel>().label = scoreLabel;
        layout.score = RectTransform.Of(score);
        layout.scoreLabel = scoreLabel.rectTransform;

        var pause = MenuStyle.BigButton("PauseBtn", root, "II", new Vector2(66f, 58f), MenuStyle.Panel);
        // The hint adds a second line below the two bars, so the font drops to 16 to fit the
        // button's 58 units of height.
        Game.Settings.KeyHint.On(pause.GetComponentInChildren<Text>()!, "II\n{Pause}");
        pause.GetComponentInChildren<Text>()!.fontSize = 16;
        // The roomy minimap ends 248 units from the top (18 + 230 in SeaHudLayout), so 262 leaves
        // 14 units between it and this button. Moving either means checking the other.
        pause.GetComponent<RectTransform>()!.Place(TopRight, TopRight, TopRight, new Vector2(-16f, -262f), new Vector2(66f, 58f));
        pause.onClick.AddListener(g.onPause);
        pause.gameObject.AddComponent<SeaPauseKey>().game = g;
        HudBlock.Mark(pause.gameObject, 0, 0.75f);
        layout.pause = pause.GetComponent<RectTransform>();

        rigs.marker = GoalMarker(root);
        layout.marker = rigs.marker.anchor;
        Tutorial(g, root, layout);
        g.pausePanel = Outcome("pausePanel", root, "PAUSED", MenuStyle.Accent, null, ("RESUME", g.onResume), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.pausePanel.GetComponent<SeaResultPanel>()!.settings = SettingsButton.AddTo(g.pausePanel).rectTransform;
        // The callback runs inside Outcome, so g already holds both score labels when the panel is
        // returned.
        g.levelupPnl = Outcome("levelupPnl", root, "LEVEL COMPLETE", MenuStyle.Accent, t => (g.levelScr_txt, g.totalScore_txt) = t,
            ("NEXT", g.NextLevel), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.levelfailPnl = Outcome("levelfailPnl", root, "TIME IS UP", MenuStyle.Danger, t => (g.failScore_txt, g.totalScrFail_txt) = t,
            ("RESTART", g.Restart), ("MENU", g.MainMenu));
        Game.Ads.AdsHooks.AttachToMission(g.levelupPnl, g.levelfailPnl, g.pausePanel);

        rigs.gauge = Gauge(root, layout);
        rigs.boatControls = SeaControls.Boat(root);
        rigs.heliControls = SeaControls.Helicopter(root);
        rigs.carControls = Game.Platform.CarPhysics.DrivingControls.Create("CarControl").gameObject;
        // The boat and helicopter layers come back already hidden; this one is hidden here so that
        // all three start off.
        rigs.carControls.SetActive(false);
        var burst = GameObject.CreateTemplate("ParkBurst");
        ParticlePresets.Splash(burst, 2f);
        rigs.burst = burst;

        var map = MinimapController.Create(root);
        map.range = 260f;
        map.groundColor = Color.Hex(0x1F6FA8);
        foreach (var (centre, size) in l.landAreas)
        {
            var item = new GameObject("MapLand");
            item.transform.SetParent(l.world, false);
            item.transform.position = centre;
            var m = item.AddComponent<MinimapItem>();
            m.kind = MinimapItemKind.Area;
            m.size = size;
            m.color = Color.Hex(0x6F8F4E);
        }
        g.Map = map.gameObject;
        // The minimap gives way first: it is the biggest part that the player can do without.
        HudBlock.Mark(map.gameObject, 3, 0.5f);
        layout.map = map.rectTransform;
        // Drawn first, so the goal marker held at the right edge near the top shows over it.
        map.transform.SetSiblingIndex(0);
        // A layout field that is still null is passed over without an error and its part keeps the
        // roomy place at every scale, so assign the fields before this call.
        layout.Register(compact);
        return rigs;
    }

    /// <summary>
    /// The panel is 800 wide and centred 50 left of the middle, so its right edge lies 350 units
    /// right of the middle. It starts hidden with empty text; g gets both the panel and the label,
    /// to fill and show them.
    /// </summary>
    static void Tutorial(newGamePlay g, Transform root, SeaHudLayout layout)
    {
        // Clear of the minimap in the top-right corner. A dialog: the keys stay in it and the on-screen
        // controls wait until it is closed.
        var panel = Panel("TutorialPanel", root, TopCentre, new Vector2(-50f, -96f), new Vector2(800f, 180f));
        panel.AddComponent<ModalPanel>();
        HudBlock.Mark(panel, 0, 0.5f, modal: true);
        var who = MenuStyle.Label("Head", panel.transform, "YOUR JOB", 22, MenuStyle.Accent, new Vector2(300f, 36f), TextAnchor.MiddleLeft);
        who.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(24f, -10f), new Vector2(300f, 36f));
        g.instxt = MenuStyle.Label("instxt", panel.transform, "", 24, MenuStyle.TextLight, new Vector2(540f, 122f), TextAnchor.UpperLeft);
        g.instxt.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(24f, -48f), new Vector2(540f, 122f));
        // A long instruction shrinks from 24 towards 18 to stay in its box; the two bounds matter
        // only with best fit on.
        g.instxt.resizeTextForBestFit = true;
        g.instxt.resizeTextMinSize = 18;
        g.instxt.resizeTextMaxSize = 24;
        var ok = MenuStyle.BigButton("OkBtn", panel.transform, "GOT IT", new Vector2(200f, 60f), MenuStyle.Accent);
        ok.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 16f), new Vector2(200f, 60f));
        // Closing only hides the panel. That also lets SeaGoalMarker show the marker again, since
        // it checks each frame whether this panel is active.
        ok.onClick.AddListener(() => panel.SetActive(false));
        ok.gameObject.AddComponent<FocusWhenShown>();
        panel.SetActive(false);
        g.TutorialPanel = panel;
        layout.tutorial = RectTransform.Of(panel);
        layout.tutorialHead = who.rectTransform;
        layout.tutorialText = g.instxt.rectTransform;
        layout.tutorialOk = ok.rectTransform;
    }

    /// <summary>
    /// Makes a modal panel with a title, an optional pair of score labels and a column of buttons.
    /// A null scores leaves out the labels and captions, and the matching fields of SeaResultPanel
    /// stay unset. The first button takes the title's colour and the focus.
    /// </summary>
    static GameObject Outcome(string name, Transform root, string title, Color colour, Action<(Text level, Text total)>? scores,
        params (string label, Action action)[] buttons)
    {
        // Height of the score row. It makes the panel taller and pushes the buttons down by the
        // same 70, so the space below three buttons is 36 units in both forms.
        float top = scores is null ? 0f : 70f;
        var panel = Panel(name, root, Centre, Vector2.Zero, new Vector2(560f, 360f + top));
        panel.GetComponent<RectTransform>()!.pivot = Centre;
        panel.AddComponent<ModalPanel>();
        HudBlock.Mark(panel, 0, 0.5f, modal: true);
        var parts = panel.AddComponent<SeaResultPanel>();
        var head = MenuStyle.Label("Title", panel.transform, title, MenuStyle.HeadingSize, colour, new Vector2(540f, 70f));
        head.fontStyle = FontStyle.Bold;
        head.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -24f), new Vector2(540f, 70f));
        parts.title = head.rectTransform;
        if (scores is not null)
        {
            var level = MenuStyle.Label("LevelScore", panel.transform, "0", 40, MenuStyle.TextLight, new Vector2(250f, 56f));
            level.fontStyle = FontStyle.Bold;
            level.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(-130f, -100f), new Vector2(250f, 56f));
            var total = MenuStyle.Label("TotalScore", panel.transform, "0", 28, MenuStyle.TextDim, new Vector2(250f, 56f));
            total.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(130f, -100f), new Vector2(250f, 56f));
            parts.level = level.rectTransform;
            parts.total = total.rectTransform;
            parts.levelCaption = Caption(panel.transform, "LEVEL", -130f);
            parts.totalCaption = Caption(panel.transform, "TOTAL", 130f);
            scores((level, total));
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = MenuStyle.BigButton(buttons[i].label + "Btn", panel.transform, buttons[i].label, new Vector2(300f, 62f),
                i == 0 ? colour : MenuStyle.Unlocked);
            // Buttons are 62 high and 76 apart, so 14 units lie between them. With scores they
            // start 180, 256 and 332 units from the top.
            b.GetComponent<RectTransform>()!.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -110f - top - i * 76f), new Vector2(300f, 62f));
            b.onClick.AddListener(buttons[i].action);
            parts.buttons.Add(b.rectTransform);
            if (i == 0) b.gameObject.AddComponent<FocusWhenShown>();
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// x repeats the offset of the score label above, which keeps the caption in its column. At 150
    /// down and 24 high it ends at 174, six units before the first button at 180.
    /// </summary>
    static RectTransform Caption(Transform panel, string text, float x)
    {
        var c = MenuStyle.Label(text + "Caption", panel, text, 16, MenuStyle.TextDim, new Vector2(250f, 24f));
        c.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(x, -150f), new Vector2(250f, 24f));
        return c.rectTransform;
    }

    /// <summary>
    /// Returns the frame, which is what each vehicle is given as its parkingPimage; the bar is a
    /// child of it. It hangs 150 units down, 70 below the end of the clock.
    /// </summary>
    static Image Gauge(Transform root, SeaHudLayout layout)
    {
        var frame = UiFactory.CreateImage("parkingPimage", root, MenuStyle.Panel, new Vector2(360f, 34f));
        frame.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -150f), new Vector2(360f, 34f));
        var fill = UiFactory.CreateImage("Fill", frame.transform, MenuStyle.Accent, new Vector2(350f, 24f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var label = MenuStyle.Label("ParkingLabel", frame.transform, "PARKING - HOLD STILL", 18, MenuStyle.TextLight, new Vector2(350f, 30f));
        label.fontStyle = FontStyle.Bold;
        MarkerStyle.Add(frame.gameObject, MarkerKind.Gauge, null, 0f, null, fill);
        HudBlock.Mark(frame.gameObject, 1, 0.6f);
        layout.gauge = frame.rectTransform;
        layout.gaugeFill = fill.rectTransform;
        layout.gaugeLabel = label.rectTransform;
        frame.gameObject.SetActive(false);
        return frame;
    }

    static SeaGoalMarker GoalMarker(Transform root)
    {
        var holder = UiFactory.CreateRect("GoalMarker", root, new Vector2(160f, 70f));
        var anchor = holder.gameObject.AddComponent<WorldAnchor>();
        anchor.worldOffset = new Vector3(0f, 6f, 0f);
        anchor.clampToScreenEdge = true;
        // Held at the edge, it stays clear of the clock at the top.
        anchor.edgeMargin = 120f;
        var tag = UiFactory.CreateImage("Tag", holder.transform, new Color(0.05f, 0.07f, 0.12f, 0.7f), new Vector2(160f, 60f));
        var label = MenuStyle.Label("Label", tag.transform, "PARK HERE", 18, MenuStyle.Accent, new Vector2(160f, 28f));
        label.rectTransform.anchoredPosition = new Vector2(0f, 12f);
        var dist = MenuStyle.Label("Distance", tag.transform, "", 18, MenuStyle.TextLight, new Vector2(160f, 28f));
        dist.rectTransform.anchoredPosition = new Vector2(0f, -14f);
        anchor.distanceText = dist;
        var arrow = UiFactory.CreateImage("Arrow", holder.transform, MenuStyle.Accent, new Vector2(24f, 24f));
        arrow.rectTransform.anchoredPosition = new Vector2(0f, -44f);
        anchor.arrow = arrow.rectTransform;
        // The colour-blind palette adds a shape over the tag: a diamond for a berth, a ring for a checkpoint.
        var style = MarkerStyle.Add(holder.gameObject, MarkerKind.Goal, null, 40f, holder.transform, label, arrow);
        style.shape!.rectTransform.anchoredPosition = new Vector2(0f, 56f);
        holder.gameObject.SetActive(false);
        // Sits on the canvas root and not on the holder: SeaGoalMarker switches the holder off and
        // on in its LateUpdate, and on the holder itself it would stop running at the first
        // switch-off. Its drop is left null here, so until one is set it can point only at a
        // checkpoint.
        var marker = root.gameObject.AddComponent<SeaGoalMarker>();
        marker.anchor = anchor;
        marker.label = label;
        marker.style = style;
        return marker;
    }

    /// <summary>
    /// The same point is passed for all three anchor arguments, so offset runs from that point of
    /// the parent to the same point of the panel.
    /// </summary>
    static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var img = UiFactory.CreateImage(name, parent, MenuStyle.Panel, size);
        img.rectTransform.Place(anchor, anchor, anchor, offset, size);
        return img.gameObject;
    }
}
