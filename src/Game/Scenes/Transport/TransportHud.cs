using Game.Presentation;
using Game.Presentation.Markers;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Common;
using Engine.Rendering;
using Engine.UI;
using Game.Menus;
using Game.Platform.Aeroplane;
using Game.Platform.CarPhysics;
using Game.Platform.Minimap;
using Game.Platform.Motorbike;
using Game.Scenes.Kit.Cameras;
using Game.Scenes.Kit.Vehicles;
using Game.Settings;
using Game.Transport;

namespace Game.Scenes.Transport;

/// <summary>
/// The mission HUD, control panels and cameras of the transport scene, wired to <see cref="GamePlay"/>:
/// timer, customer dialog with its start button, pause, outcome panels, flight read-outs, steering
/// and volume buttons, police lights, score, parking gauge and minimap.
/// </summary>
public static class TransportHud
{
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f),
        TopCentre = new(0.5f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), BottomCentre = new(0.5f, 0f),
        LeftMid = new(0f, 0.5f);

    // The two rows of small buttons: roomy and compact button sizes and steps along the row.
    static readonly Vector2 SmallSize = new(66f, 58f), SmallCompact = new(56f, 48f), SteerCompact = new(60f, 48f);
    const float SmallStep = 74f, SmallStepCompact = 60f, SteerStepCompact = 64f;

    /// <summary>The HUD's layout for the canvas size (made with the canvas in <see cref="Build"/>).</summary>
    static TransportHudLayout Fit(TransportLayout l) => l.canvas.GetComponent<TransportHudLayout>()!;

    public static void Build(GamePlay g, TransportLayout l)
    {
        var canvas = UiFactory.CreateCanvas("HudCanvas", 3);
        // Grows with the UI scale; on a short canvas the parts move into bands (TransportHudLayout).
        var compactLayout = CompactLayout.On(canvas, CompactFit.CompactBelow);
        var fit = canvas.gameObject.AddComponent<TransportHudLayout>();
        fit.layout = compactLayout;
        compactLayout.arranged.AddListener(fit.Arrange);
        l.canvas = canvas;
        var root = canvas.transform;

        Cameras(g, l);
        g.CarControl = DrivingControls.Create("CarControl").gameObject;
        g.BikeControl = DrivingControls.Create("BikeControl").gameObject;
        g.AeroplaneControl = AeroplaneControls.Build(root, l.aeroplane).gameObject;
        g.AeroplaneControl.AddComponent<FlightWhileShown>().plane = l.aeroplane;

        // Timer, top centre.
        var timer = Panel("Timer_pnl", root, TopCentre, TopCentre, new Vector2(0f, -16f), new Vector2(220f, 64f));
        g.timerTxt = MenuStyle.Label("timerTxt", timer.transform, "00:00", 40, MenuStyle.TextLight, new Vector2(220f, 64f));
        g.timerTxt.fontStyle = FontStyle.Bold;
        fit.Add(timer, new(TopCentre, new Vector2(0f, -8f), new Vector2(150f, 48f)));
        fit.Add(g.timerTxt.rectTransform, new(Centre, Vector2.Zero, new Vector2(150f, 48f)));
        fit.Font(g.timerTxt, 34);
        HudBlock.Mark(timer);
        g.Timer_pnl = timer;
        timer.SetActive(false);

        // Score, top left.
        var score = Panel("Score", root, TopLeft, TopLeft, new Vector2(16f, -16f), new Vector2(220f, 56f));
        var scoreLabel = MenuStyle.Label("ScoreLabel", score.transform, "SCORE", 20, MenuStyle.TextDim, new Vector2(90f, 56f));
        scoreLabel.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(12f, 0f), new Vector2(90f, 56f));
        g.totalScore_txt = MenuStyle.Label("totalScore_txt", score.transform, Engine.Storage.Prefs.GetInt(Game.Common.PrefKeys.Score).ToString(System.Globalization.CultureInfo.InvariantCulture),
            30, MenuStyle.Accent, new Vector2(110f, 56f));
        g.totalScore_txt.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(100f, 0f), new Vector2(110f, 56f));
        fit.Add(score, new(TopLeft, new Vector2(8f, -8f), new Vector2(170f, 44f)));
        fit.Add(scoreLabel.rectTransform, new(LeftMid, new Vector2(10f, 0f), new Vector2(64f, 44f)));
        fit.Add(g.totalScore_txt.rectTransform, new(LeftMid, new Vector2(74f, 0f), new Vector2(90f, 44f)));
        fit.Font(scoreLabel, 16);
        fit.Font(g.totalScore_txt, 26);
        HudBlock.Mark(score);

        // Flight read-outs, under the score.
        var flight = Panel("PlaneReadout", root, TopLeft, TopLeft, new Vector2(16f, -84f), new Vector2(220f, 90f));
        g.planeSpeed_txt = Readout(fit, flight.transform, "planeSpeed_txt", "SPEED", "km/h", -4f, -2f);
        g.planeHight_txt = Readout(fit, flight.transform, "planeHight_txt", "ALT", "m", -46f, -28f);
        // Shown with the aeroplane's controls only. Compact: two tight rows in the steering buttons'
        // place, which have nothing to steer while flying (the layout hides them then).
        flight.transform.SetParent(g.AeroplaneControl.transform, true);
        fit.Add(flight, new(TopLeft, new Vector2(8f, -64f), new Vector2(188f, 56f)));
        HudBlock.Mark(flight);
        fit.flightControls = g.AeroplaneControl;

        // Top-right buttons, under the minimap: pause, volume, police lights (and reset, added with the
        // guide), steering modes. Compact: the first row beside the minimap, the second at the top left.
        var buttons = Row(fit, "HudButtons", root, 4, new Vector2(-16f, -262f), SmallSize,
            new(TopRight, new Vector2(-128f, -64f), new Vector2(3f * SmallStepCompact + SmallCompact.X, SmallCompact.Y)));
        var steering = Row(fit, "SteeringButtons", root, 3, new Vector2(-16f, -330f), SmallSize,
            new(TopLeft, TopLeft, new Vector2(8f, -64f), new Vector2(2f * SteerStepCompact + SteerCompact.X, SteerCompact.Y)));
        fit.steeringRow = steering.gameObject;
        var pause = Small(fit, "PauseBtn", buttons, "II", 0, false);
        KeyHint.On(pause.GetComponentInChildren<Text>()!, "II\n{Pause}");
        pause.onClick.AddListener(g.PauseUnPause);
        pause.gameObject.AddComponent<PauseKey>().game = g;
        g.volumeBtn = Small(fit, "volumeBtn", buttons, "VOL", 1, false);
        g.volumeBtn.onClick.AddListener(g.triggerAudio);
        // The button's own colour stays white so the sprite shows: red while muted.
        g.volImg = [new Sprite(Texture2D.Solid(MenuStyle.Danger)) { name = "muted" }, new Sprite(Texture2D.Solid(MenuStyle.Panel)) { name = "loud" }];
        g.volumeBtn.image!.color = Color.white;
        g.volumeBtn.image.sprite = g.volImg[AudioListener.volume > 0f ? 1 : 0];
        var lights = Small(fit, "PoliceLightBtn", buttons, "SIREN", 2, false);
        lights.onClick.AddListener(g.PoliceLightSwitch);
        g.Tilt_btn = SteeringButton(fit, "Tilt_btn", steering, "TILT", 0, g.Tilt);
        g.Steering_btn = SteeringButton(fit, "Steering_btn", steering, "WHEEL", 1, g.Steering);
        g.Menul_btn = SteeringButton(fit, "Menul_btn", steering, "ARROWS", 2, g.Buttons);
        // The choice carries over from the menu and earlier levels.
        var settings = CarSettings.Instance;
        if (settings.useAccelerometer) g.Tilt_btn.interactable = false;
        else SteeringChoice.ShowCurrent(settings, g.Menul_btn, g.Steering_btn);
        g.Tilt_btn.gameObject.AddComponent<SteeringFollow>().game = g;

        Dialog(g, root, fit);
        g.Pause_pnl = Outcome("Pause_pnl", root, "PAUSED", MenuStyle.Accent, ("RESUME", g.PauseUnPause), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.Pause_pnl.GetComponent<RectTransform>()!.sizeDelta = new Vector2(560f, 440f);
        var settingsBtn = SettingsButton.AddTo(g.Pause_pnl);
        CompactOutcome(fit, g.Pause_pnl, null, settingsBtn);
        g.LevelUp_pnl = Outcome("LevelUp_pnl", root, "LEVEL COMPLETE", MenuStyle.Accent, ("NEXT", g.NextLevel), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.levelUpResult_txt = Result(g.LevelUp_pnl);
        CompactOutcome(fit, g.LevelUp_pnl, g.levelUpResult_txt, null);
        g.LevelFail_pnl = Outcome("LevelFail_pnl", root, "TIME IS UP", MenuStyle.Danger, ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.levelFailResult_txt = Result(g.LevelFail_pnl);
        CompactOutcome(fit, g.LevelFail_pnl, g.levelFailResult_txt, null);

        // A small road notice the truck can close. Compact: two lines, where the parking gauge goes
        // (the two never come up together: one on the highway, the other at the goal).
        var notice = Panel("landSliding_pnl", root, TopCentre, TopCentre, new Vector2(0f, -190f), new Vector2(520f, 44f));
        var noticeText = MenuStyle.Label("Notice", notice.transform, "Drive carefully: landslide reported on the highway", 18, MenuStyle.TextLight, new Vector2(520f, 44f));
        fit.Add(notice, new(TopCentre, new Vector2(0f, -184f), new Vector2(280f, 52f)));
        fit.Add(noticeText.rectTransform, new(Centre, Vector2.Zero, new Vector2(268f, 52f)));
        HudBlock.Mark(notice, 2, 0.7f);
        notice.SetActive(false);
        g.landSliding_pnl = notice;

        Gauge(l, root, fit);
        Minimap(g, l, root, fit);
    }

    /// <summary>Goal markers (minimap and world), the objective line and the speedometer; after the
    /// mission table, which makes the levels' goals.</summary>
    public static void Guide(GamePlay g, TransportLayout l)
    {
        var root = l.canvas.transform;
        var fit = Fit(l);
        var guide = new GameObject("MissionGuide").AddComponent<MissionGuide>();
        guide.game = g;
        var goals = new List<GameObject>(l.goals.Values) { l.landPointCity2 };
        var t = l.truckController;
        goals.AddRange(t.firstTrackDropPoints);
        goals.AddRange(t.secondTrackDropPoints);
        goals.AddRange(t.thirdTrackDropPoints);
        goals.AddRange(l.plane.dropPoints);
        guide.goals = [.. goals];

        var dot = new GameObject("GoalOnMap").AddComponent<MinimapMarker>();
        dot.kind = MinimapMarkerKind.Objective;
        dot.clampToEdge = true;
        dot.showDistance = true;
        dot.isActive = false;
        guide.mapMarker = dot;

        // The world marker: a pin over the goal, an arrow at the window's edge, the distance under both.
        var anchorRt = UiFactory.CreateRect("GoalMarker", root, new Vector2(80f, 110f));
        var anchor = anchorRt.gameObject.AddComponent<WorldAnchor>();
        anchor.worldOffset = new Vector3(0f, 8f, 0f);
        anchor.clampToScreenEdge = true;
        anchor.edgeMargin = 70f;
        // Clear of the score and speedometer (left), the timer, objective and landing aid (top) and
        // the minimap and buttons (right), pin and distance included: it drew over the timer.
        anchor.keepClear = new RectOffset(270, 352, 236, 0);
        // Drawn arrows rather than font glyphs, which the fallback font lacks.
        var pin = Pointer("Pin", anchorRt.transform, 64f);
        pin.rectTransform.anchoredPosition = new Vector2(0f, 22f);
        pin.transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var arrow = Pointer("Arrow", anchorRt.transform, 64f);
        arrow.rectTransform.anchoredPosition = new Vector2(0f, 22f);
        anchor.arrow = arrow.rectTransform;
        anchor.hideAtEdge = pin.gameObject;
        // The diamond sits in the pin, so it too gives way to the arrow at the edge.
        MarkerStyle.Add(anchorRt.gameObject, MarkerKind.Goal, pin, 44f, pin.transform, pin, arrow);
        var distanceBg = UiFactory.CreateImage("Distance", anchorRt.transform, MenuStyle.Panel, new Vector2(96f, 30f));
        distanceBg.raycastTarget = false;
        distanceBg.rectTransform.anchoredPosition = new Vector2(0f, -24f);
        anchor.distanceText = MenuStyle.Label("Text", distanceBg.transform, "", 20, MenuStyle.TextLight, new Vector2(96f, 30f));
        anchor.distanceText.fontStyle = FontStyle.Bold;
        anchorRt.gameObject.SetActive(false);
        guide.worldMarker = anchor;
        fit.marker = anchor;
        fit.guide = guide;

        // The customer's instruction, under the timer.
        var line = Panel("Objective", root, TopCentre, TopCentre, new Vector2(0f, -90f), new Vector2(760f, 40f));
        guide.objectiveText = MenuStyle.Label("ObjectiveText", line.transform, "", 20, MenuStyle.TextLight, new Vector2(740f, 40f));
        // The longest instructions take two lines, a little smaller.
        guide.objectiveText.resizeTextForBestFit = true;
        guide.objectiveText.resizeTextMinSize = 14;
        guide.objectiveText.resizeTextMaxSize = 20;
        // Compact: the whole width under the button rows, on two lines if it must.
        fit.Add(line, new(TopCentre, new Vector2(0f, -128f), new Vector2(624f, 48f)));
        fit.Add(guide.objectiveText.rectTransform, new(Centre, Vector2.Zero, new Vector2(608f, 48f)));
        fit.Font(guide.objectiveText, 18);
        HudBlock.Mark(line, 1);
        line.SetActive(false);
        guide.objectivePanel = line;

        // Speed of what is driven or flown, bottom left above the driving controls' corner (the wheel
        // reaches higher than the arrows).
        // Compact: along the bottom, between the steering and the pedals.
        var speed = Panel("Speedometer", root, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(16f, 264f), new Vector2(200f, 64f));
        var speedLabel = MenuStyle.Label("SpeedLabel", speed.transform, "SPEED", 18, MenuStyle.TextDim, new Vector2(70f, 64f), TextAnchor.MiddleLeft);
        speedLabel.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(12f, 0f), new Vector2(70f, 64f));
        guide.speedText = MenuStyle.Label("speed_txt", speed.transform, "00", 34, MenuStyle.TextLight, new Vector2(70f, 64f), TextAnchor.MiddleRight);
        guide.speedText.fontStyle = FontStyle.Bold;
        guide.speedText.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(76f, 0f), new Vector2(70f, 64f));
        var speedUnit = MenuStyle.Label("SpeedUnit", speed.transform, "km/h", 16, MenuStyle.TextDim, new Vector2(50f, 64f), TextAnchor.MiddleLeft);
        speedUnit.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(150f, 0f), new Vector2(50f, 64f));
        fit.Add(speed, new(BottomLeft, new Vector2(228f, 10f), new Vector2(180f, 52f)));
        fit.Add(speedLabel.rectTransform, new(LeftMid, new Vector2(10f, 0f), new Vector2(58f, 52f)));
        fit.Add(guide.speedText.rectTransform, new(LeftMid, new Vector2(64f, 0f), new Vector2(66f, 52f)));
        fit.Add(speedUnit.rectTransform, new(LeftMid, new Vector2(134f, 0f), new Vector2(46f, 52f)));
        fit.Font(speedLabel, 16);
        fit.Font(guide.speedText, 30);
        fit.Font(speedUnit, 14);
        HudBlock.Mark(speed, 1);
        speed.SetActive(false);
        guide.speedPanel = speed;

        // The landing aid, under the objective line.
        var landing = Panel("LandingAid", root, TopCentre, TopCentre, new Vector2(0f, -140f), new Vector2(760f, 44f));
        // Compact: in the objective line's place (which gives way while the aid is up), tighter.
        fit.Add(landing, new(TopCentre, new Vector2(0f, -128f), new Vector2(624f, 48f)));
        (string text, float x, float width, bool bold, float compactX, float compactWidth)[] parts =
        [
            (HudTexts.LandingHeight, 14f, 80f, false, 10f, 72f), ("", 94f, 60f, true, 82f, 54f), (HudTexts.Metres, 156f, 30f, false, 138f, 24f),
            (HudTexts.LandingDistance, 196f, 86f, false, 170f, 80f), ("", 282f, 66f, true, 250f, 60f), (HudTexts.Metres, 350f, 30f, false, 312f, 24f),
            ("", 390f, 360f, true, 344f, 272f),
        ];
        var texts = new Text[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = MenuStyle.Label("Landing" + i, landing.transform, parts[i].text, 20, parts[i].bold ? MenuStyle.Accent : MenuStyle.TextDim,
                new Vector2(parts[i].width, 44f), i is 1 or 4 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
            if (parts[i].bold) part.fontStyle = FontStyle.Bold;
            part.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(parts[i].x, 0f), new Vector2(parts[i].width, 44f));
            fit.Add(part.rectTransform, new(LeftMid, new Vector2(parts[i].compactX, 0f), new Vector2(parts[i].compactWidth, 48f)));
            fit.Font(part, 18);
            texts[i] = part;
        }
        guide.landingHeight = texts[1];
        guide.landingDistance = texts[4];
        guide.landingCue = texts[6];
        HudBlock.Mark(landing, 1, 0.7f);
        landing.SetActive(false);
        guide.landingPanel = landing;

        // R, or this button, puts a stuck vehicle back on the road.
        var reset = new GameObject("VehicleReset").AddComponent<VehicleReset>();
        reset.game = g;
        reset.roads = [.. l.roads];
        reset.carCamera = g.CarCamera!.GetComponent<Game.Presentation.ChaseCamera>();
        reset.bikeCamera = g.BikeCamera!.GetComponent<Game.Presentation.ChaseCamera>();
        var resetBtn = Small(fit, "ResetBtn", root.Find("HudButtons")!, "RESET\n({Reset})", 3, false);
        KeyHint.On(resetBtn.GetComponentInChildren<Text>()!, "RESET\n({Reset})");
        resetBtn.onClick.AddListener(() => reset.ResetVehicle());

        // The panels over the HUD are drawn over everything made here too (on a short canvas the
        // pause panel covers the objective line).
        foreach (var panel in new[] { g.dialog_pnl, g.Pause_pnl, g.LevelUp_pnl, g.LevelFail_pnl })
            panel?.transform.SetAsLastSibling();

        guide.carCamera = g.CarCamera!.GetComponent<Game.Presentation.ChaseCamera>();
        guide.bikeCamera = g.BikeCamera!.GetComponent<Game.Presentation.ChaseCamera>();
        guide.plane = l.aeroplane;
    }

    static void Cameras(GamePlay g, TransportLayout l)
    {
        var cull = new float[32];
        cull[GameLayers.Props] = GameLayers.PropsDrawDistance;
        var intro = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        intro.layerCullDistances = cull;
        intro.farClipPlane = 2500f;
        intro.nearClipPlane = 0.5f;
        intro.transform.position = TransportMap.TruckYard + new Vector3(-22f, 12f, -30f);
        intro.transform.LookAt(TransportMap.TruckYard + new Vector3(0f, 1.5f, 0f));
        l.introCamera = intro;
        g.actionCamera = intro.gameObject;

        var car = ChaseCameras.Create(ChaseStyle.Car, "CarCamera", 2500f, cull).gameObject;
        car.AddComponent<TruckCameraDistance>().truck = l.truck.transform;
        g.CarCamera = car;
        g.BikeCamera = ChaseCameras.Create(ChaseStyle.Bike, "BikeCamera", 2500f, cull).gameObject;
        var air = ChaseCameras.Create(ChaseStyle.Plane, "AeroplaneCamera", 3000f, cull);
        air.SetTarget(l.aeroplane.transform);
        g.AeroplaneCamera = air.gameObject;
    }

    static void Dialog(GamePlay g, Transform root, TransportHudLayout fit)
    {
        var panel = Panel("dialog_pnl", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(900f, 220f));
        var who = MenuStyle.Label("CustomerLabel", panel.transform, "CUSTOMER", 22, MenuStyle.Accent, new Vector2(300f, 36f), TextAnchor.MiddleLeft);
        who.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(24f, -10f), new Vector2(300f, 36f));
        g.customerDialog_txt = MenuStyle.Label("customerDialog_txt", panel.transform, "", 28, MenuStyle.TextLight, new Vector2(850f, 100f), TextAnchor.UpperLeft);
        g.customerDialog_txt.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(24f, -52f), new Vector2(850f, 100f));
        // The typewriter's click as the customer's words appear: an interface sound.
        var click = g.customerDialog_txt.gameObject.AddComponent<AudioSource>();
        click.playOnAwake = false;
        click.clip = AudioClip.Click();
        click.volume = 0.35f;
        click.category = AudioCategory.Ui;
        g.driverDialog_txt = MenuStyle.Label("driverDialog_txt", panel.transform, "", 20, MenuStyle.TextDim, new Vector2(600f, 40f), TextAnchor.MiddleLeft);
        g.driverDialog_txt.rectTransform.Place(BottomLeft, BottomLeft, BottomLeft, new Vector2(24f, 12f), new Vector2(600f, 40f));
        var start = MenuStyle.BigButton("StartBtn", panel.transform, "START", new Vector2(200f, 60f), MenuStyle.Accent);
        start.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 16f), new Vector2(200f, 60f));
        start.onClick.AddListener(g.MGameStart);
        start.gameObject.AddComponent<FocusWhenShown>();
        // Compact: the window's width, under the minimap and the button rows.
        fit.Add(panel, new(BottomCentre, new Vector2(0f, 8f), new Vector2(624f, 184f)));
        fit.Add(who.rectTransform, new(TopLeft, new Vector2(20f, -6f), new Vector2(300f, 30f)));
        fit.Add(g.customerDialog_txt.rectTransform, new(TopLeft, new Vector2(20f, -38f), new Vector2(584f, 76f)));
        fit.Add(g.driverDialog_txt.rectTransform, new(BottomLeft, new Vector2(20f, 12f), new Vector2(390f, 44f)));
        fit.Add(start.rectTransform, new(BottomRight, new Vector2(-16f, 12f), new Vector2(180f, 52f)));
        fit.Font(who, 20);
        fit.Font(g.customerDialog_txt, 26);
        fit.Font(g.driverDialog_txt, 18);
        HudBlock.Mark(panel, 0, 0.7f);
        panel.SetActive(false);
        g.dialog_pnl = panel;
    }

    static GameObject Outcome(string name, Transform root, string title, Color colour, params (string label, Action action)[] buttons)
    {
        // Title, then a row per button: a two-button panel is shorter than a three-button one.
        var panel = Panel(name, root, Centre, Centre, Vector2.Zero, new Vector2(560f, 132f + 76f * buttons.Length));
        panel.AddComponent<ModalPanel>();
        var head = MenuStyle.Label("Title", panel.transform, title, MenuStyle.HeadingSize, colour, new Vector2(540f, 70f));
        head.fontStyle = FontStyle.Bold;
        head.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -24f), new Vector2(540f, 70f));
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = MenuStyle.BigButton(buttons[i].label + "Btn", panel.transform, buttons[i].label, new Vector2(300f, 62f),
                i == 0 ? colour : MenuStyle.Unlocked);
            b.GetComponent<RectTransform>()!.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -110f - i * 76f), new Vector2(300f, 62f));
            b.onClick.AddListener(buttons[i].action);
            if (i == 0) b.gameObject.AddComponent<FocusWhenShown>();
        }
        HudBlock.Mark(panel, 0, 0.5f, modal: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// An outcome panel on a compact canvas: the buttons in one row under the title and the result,
    /// the settings button (the pause panel's) under them, the panel no taller than these.
    /// </summary>
    static void CompactOutcome(TransportHudLayout fit, GameObject panel, Text? result, Button? settings)
    {
        const float width = 600f, gap = 12f, rowHeight = 56f;
        var title = panel.transform.Find("Title")!.GetComponent<Text>()!;
        fit.Add(title.rectTransform, new(TopCentre, new Vector2(0f, -14f), new Vector2(width - 20f, 56f)));
        float y = -76f;
        if (result != null)
        {
            fit.Add(result.rectTransform, new(TopCentre, new Vector2(0f, y), new Vector2(width - 20f, 84f)));
            fit.Font(result, 22);
            y -= 92f;
        }
        var row = new List<Button>();
        foreach (var b in panel.GetComponentsInChildren<Button>(true))
            if (b != settings) row.Add(b);
        int n = row.Count;
        float w = MathF.Min(240f, (width - 40f - (n - 1) * gap) / n);
        for (int i = 0; i < n; i++)
            fit.Add(row[i].rectTransform, new(TopCentre, new Vector2((i - (n - 1) * 0.5f) * (w + gap), y), new Vector2(w, rowHeight)));
        float height = -y + rowHeight + 16f;
        if (settings != null)
        {
            fit.Add(settings.rectTransform, new(BottomCentre, new Vector2(0f, 16f), SettingsButton.Size));
            height += SettingsButton.Size.Y + gap;
        }
        fit.Add(panel, new(Centre, Vector2.Zero, new Vector2(width, height)));
    }

    /// <summary>Two result lines under an outcome panel's title; the panel grows and its buttons move down to make room.</summary>
    static Text Result(GameObject panel)
    {
        const float room = 84f;
        var rt = panel.GetComponent<RectTransform>()!;
        rt.Place(Centre, Centre, Centre, Vector2.Zero, rt.sizeDelta + new Vector2(0f, room));
        foreach (var b in panel.GetComponentsInChildren<Button>(true))
        {
            var br = b.GetComponent<RectTransform>()!;
            br.Place(TopCentre, TopCentre, TopCentre, br.anchoredPosition - new Vector2(0f, room), br.sizeDelta);
        }
        var t = MenuStyle.Label("Result", panel.transform, "", 24, MenuStyle.TextLight, new Vector2(540f, room));
        t.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -92f), new Vector2(540f, room));
        return t;
    }

    static void Gauge(TransportLayout l, Transform root, TransportHudLayout fit)
    {
        var frame = UiFactory.CreateImage("parkingPimage", root, MenuStyle.Panel, new Vector2(360f, 34f));
        frame.rectTransform.Place(TopCentre, TopCentre, TopCentre, new Vector2(0f, -150f), new Vector2(360f, 34f));
        var fill = UiFactory.CreateImage("Fill", frame.transform, MenuStyle.Accent, new Vector2(350f, 24f));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var label = MenuStyle.Label("ParkingLabel", frame.transform, "PARKING - WAIT HERE", 18, MenuStyle.TextLight, new Vector2(350f, 30f));
        label.fontStyle = FontStyle.Bold;
        MarkerStyle.Add(frame.gameObject, MarkerKind.Gauge, null, 0f, null, fill);
        // Compact: narrower, between the steering and the pedals.
        fit.Add(frame.rectTransform, new(TopCentre, new Vector2(0f, -184f), new Vector2(280f, 34f)));
        fit.Add(fill.rectTransform, new(Centre, Vector2.Zero, new Vector2(270f, 24f)));
        fit.Add(label.rectTransform, new(Centre, Vector2.Zero, new Vector2(270f, 30f)));
        HudBlock.Mark(frame.gameObject, 2, 0.7f);
        frame.gameObject.SetActive(false);
        l.truckController.parkingPimage = frame;
    }

    static void Minimap(GamePlay g, TransportLayout l, Transform root, TransportHudLayout fit)
    {
        var map = MinimapController.Create(root);
        // Compact: smaller, in the corner, with the first button row beside it.
        fit.Add(map.rectTransform, new(TopRight, new Vector2(-8f, -8f), new Vector2(112f, 112f)));
        HudBlock.Mark(map.gameObject, 3, 0.5f);
        map.range = 220f;
        foreach (var r in l.roads) MapItem(l, MinimapItemKind.Road, r);
        MapItem(l, MinimapItemKind.Road, l.runway);
        MapItem(l, MinimapItemKind.Road, l.airstrip2);
        g.playerMiniMapTarget = map;
        g.miniMap = map.gameObject;
        map.playerTransform = l.truck.transform;
    }

    /// <summary>The minimap's player arrow (pointing up), in the accent colour.</summary>
    static RawImage Pointer(string name, Transform parent, float size)
    {
        var go = UiFactory.CreateRect(name, parent, new Vector2(size, size)).gameObject;
        var img = go.AddComponent<RawImage>();
        img.texture = MinimapArt.Arrows;
        img.uvRect = MinimapArt.ArrowUv(0);
        img.color = MenuStyle.Accent;
        img.raycastTarget = false;
        return img;
    }

    static void MapItem(TransportLayout l, MinimapItemKind kind, Rect r) => MinimapItem.Cover(l.world, "MapItem", kind, r);

    static Text Readout(TransportHudLayout fit, Transform panel, string name, string label, string unit, float y, float compactY)
    {
        var l = MenuStyle.Label(name + "Label", panel, label, 18, MenuStyle.TextDim, new Vector2(70f, 40f), TextAnchor.MiddleLeft);
        l.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(12f, y), new Vector2(70f, 40f));
        var u = MenuStyle.Label(name + "Unit", panel, unit, 18, MenuStyle.TextDim, new Vector2(50f, 40f), TextAnchor.MiddleLeft);
        u.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(165f, y), new Vector2(50f, 40f));
        var t = MenuStyle.Label(name, panel, "0", 28, MenuStyle.TextLight, new Vector2(80f, 40f), TextAnchor.MiddleRight);
        t.fontStyle = FontStyle.Bold;
        t.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(78f, y), new Vector2(80f, 40f));
        fit.Add(l.rectTransform, new(TopLeft, new Vector2(8f, compactY), new Vector2(52f, 26f)));
        fit.Add(t.rectTransform, new(TopLeft, new Vector2(58f, compactY), new Vector2(72f, 26f)));
        fit.Add(u.rectTransform, new(TopLeft, new Vector2(136f, compactY), new Vector2(48f, 26f)));
        fit.Font(l, 14);
        fit.Font(t, 22);
        fit.Font(u, 14);
        return t;
    }

    // White with a dark label, like the menu's: the chosen one turns orange.
    static Button SteeringButton(TransportHudLayout fit, string name, Transform row, string label, int index, Action click)
    {
        var b = Small(fit, name, row, label, index, true);
        b.image!.color = SteeringChoice.Normal;
        b.GetComponentInChildren<Text>()!.color = Color.Hex(0x1B2430);
        b.onClick.AddListener(click);
        return b;
    }

    static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var img = UiFactory.CreateImage(name, parent, MenuStyle.Panel, size);
        img.rectTransform.Place(anchor, anchor, pivot, offset, size);
        return img.gameObject;
    }

    /// <summary>The <paramref name="index"/>th small button of a row, counted from the row's right end.</summary>
    static Button Small(TransportHudLayout fit, string name, Transform row, string label, int index, bool steering)
    {
        var b = MenuStyle.BigButton(name, row, label, SmallSize, MenuStyle.Panel);
        b.rectTransform.Place(TopRight, TopRight, TopRight, new Vector2(-index * SmallStep, 0f), SmallSize);
        fit.Add(b.rectTransform, steering
            ? new(TopRight, new Vector2(-index * SteerStepCompact, 0f), SteerCompact)
            : new(TopRight, new Vector2(-index * SmallStepCompact, 0f), SmallCompact));
        var t = b.GetComponentInChildren<Text>()!;
        t.fontSize = 16;
        fit.Font(t, 14);
        return b;
    }

    /// <summary>A row of <paramref name="count"/> small buttons, its right end at <paramref name="offset"/> from the top right.</summary>
    static Transform Row(TransportHudLayout fit, string name, Transform root, int count, Vector2 offset, Vector2 button,
        CompactLayout.Spot compactSpot)
    {
        var size = new Vector2((count - 1) * SmallStep + button.X, button.Y);
        var rt = UiFactory.CreateRect(name, root, size);
        rt.Place(TopRight, TopRight, TopRight, offset, size);
        fit.Add(rt, compactSpot);
        HudBlock.Mark(rt.gameObject, 0, 0.75f);
        return rt.transform;
    }
}
