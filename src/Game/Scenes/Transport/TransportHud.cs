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
        TopCentre = new(0.5f, 1f), BottomLeft = new(0f, 0f), LeftMid = new(0f, 0.5f);

    public static void Build(GamePlay g, TransportLayout l)
    {
        var canvas = UiFactory.CreateCanvas("HudCanvas", 3);
        // The right edge (minimap, buttons, pedals) already runs top to bottom at 1280x720 units: the
        // canvas keeps its reference size as the smallest, so a larger UI scale cannot make parts overlap.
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
        g.Timer_pnl = timer;
        timer.SetActive(false);

        // Score, top left.
        var score = Panel("Score", root, TopLeft, TopLeft, new Vector2(16f, -16f), new Vector2(220f, 56f));
        MenuStyle.Label("ScoreLabel", score.transform, "SCORE", 20, MenuStyle.TextDim, new Vector2(90f, 56f)).rectTransform
            .Place(LeftMid, LeftMid, LeftMid, new Vector2(12f, 0f), new Vector2(90f, 56f));
        g.totalScore_txt = MenuStyle.Label("totalScore_txt", score.transform, Engine.Storage.Prefs.GetInt(Game.Common.PrefKeys.Score).ToString(System.Globalization.CultureInfo.InvariantCulture),
            30, MenuStyle.Accent, new Vector2(110f, 56f));
        g.totalScore_txt.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(100f, 0f), new Vector2(110f, 56f));

        // Flight read-outs, under the score.
        var flight = Panel("PlaneReadout", root, TopLeft, TopLeft, new Vector2(16f, -84f), new Vector2(220f, 90f));
        g.planeSpeed_txt = Readout(flight.transform, "planeSpeed_txt", "SPEED", "km/h", -4f);
        g.planeHight_txt = Readout(flight.transform, "planeHight_txt", "ALT", "m", -46f);
        // Shown with the aeroplane's controls only.
        flight.transform.SetParent(g.AeroplaneControl.transform, true);

        // Top-right buttons: pause, volume, police lights, steering modes.
        var pause = Small("PauseBtn", root, "II", new Vector2(-16f, -262f));
        KeyHint.On(pause.GetComponentInChildren<Text>()!, "II\n{Pause}");
        pause.onClick.AddListener(g.PauseUnPause);
        pause.gameObject.AddComponent<PauseKey>().game = g;
        g.volumeBtn = Small("volumeBtn", root, "VOL", new Vector2(-90f, -262f));
        g.volumeBtn.onClick.AddListener(g.triggerAudio);
        // The button's own colour stays white so the sprite shows: red while muted.
        g.volImg = [new Sprite(Texture2D.Solid(MenuStyle.Danger)) { name = "muted" }, new Sprite(Texture2D.Solid(MenuStyle.Panel)) { name = "loud" }];
        g.volumeBtn.image!.color = Color.white;
        g.volumeBtn.image.sprite = g.volImg[AudioListener.volume > 0f ? 1 : 0];
        var lights = Small("PoliceLightBtn", root, "SIREN", new Vector2(-164f, -262f));
        lights.onClick.AddListener(g.PoliceLightSwitch);
        g.Tilt_btn = SteeringButton("Tilt_btn", root, "TILT", new Vector2(-16f, -330f), g.Tilt);
        g.Steering_btn = SteeringButton("Steering_btn", root, "WHEEL", new Vector2(-90f, -330f), g.Steering);
        g.Menul_btn = SteeringButton("Menul_btn", root, "ARROWS", new Vector2(-164f, -330f), g.Buttons);
        // The choice carries over from the menu and earlier levels.
        var settings = CarSettings.Instance;
        if (settings.useAccelerometer) g.Tilt_btn.interactable = false;
        else SteeringChoice.ShowCurrent(settings, g.Menul_btn, g.Steering_btn);
        g.Tilt_btn.gameObject.AddComponent<SteeringFollow>().game = g;

        Dialog(g, root);
        g.Pause_pnl = Outcome("Pause_pnl", root, "PAUSED", MenuStyle.Accent, ("RESUME", g.PauseUnPause), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.Pause_pnl.GetComponent<RectTransform>()!.sizeDelta = new Vector2(560f, 440f);
        SettingsButton.AddTo(g.Pause_pnl);
        g.LevelUp_pnl = Outcome("LevelUp_pnl", root, "LEVEL COMPLETE", MenuStyle.Accent, ("NEXT", g.NextLevel), ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.levelUpResult_txt = Result(g.LevelUp_pnl);
        g.LevelFail_pnl = Outcome("LevelFail_pnl", root, "TIME IS UP", MenuStyle.Danger, ("RESTART", g.Restart), ("MENU", g.MainMenu));
        g.levelFailResult_txt = Result(g.LevelFail_pnl);

        // A small road notice the truck can close.
        var notice = Panel("landSliding_pnl", root, TopCentre, TopCentre, new Vector2(0f, -190f), new Vector2(520f, 44f));
        MenuStyle.Label("Notice", notice.transform, "Drive carefully: landslide reported on the highway", 18, MenuStyle.TextLight, new Vector2(520f, 44f));
        notice.SetActive(false);
        g.landSliding_pnl = notice;

        Gauge(l, root);
        Minimap(g, l, root);
    }

    /// <summary>Goal markers (minimap and world), the objective line and the speedometer; after the
    /// mission table, which makes the levels' goals.</summary>
    public static void Guide(GamePlay g, TransportLayout l)
    {
        var root = l.canvas.transform;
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

        // The customer's instruction, under the timer.
        var line = Panel("Objective", root, TopCentre, TopCentre, new Vector2(0f, -88f), new Vector2(760f, 40f));
        guide.objectiveText = MenuStyle.Label("ObjectiveText", line.transform, "", 20, MenuStyle.TextLight, new Vector2(740f, 40f));
        line.SetActive(false);
        guide.objectivePanel = line;

        // Speed of what is driven or flown, bottom left above the driving controls' corner.
        var speed = Panel("Speedometer", root, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(16f, 240f), new Vector2(200f, 64f));
        MenuStyle.Label("SpeedLabel", speed.transform, "SPEED", 18, MenuStyle.TextDim, new Vector2(70f, 64f), TextAnchor.MiddleLeft)
            .rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(12f, 0f), new Vector2(70f, 64f));
        guide.speedText = MenuStyle.Label("speed_txt", speed.transform, "00", 34, MenuStyle.TextLight, new Vector2(70f, 64f), TextAnchor.MiddleRight);
        guide.speedText.fontStyle = FontStyle.Bold;
        guide.speedText.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(76f, 0f), new Vector2(70f, 64f));
        MenuStyle.Label("SpeedUnit", speed.transform, "km/h", 16, MenuStyle.TextDim, new Vector2(50f, 64f), TextAnchor.MiddleLeft)
            .rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(150f, 0f), new Vector2(50f, 64f));
        speed.SetActive(false);
        guide.speedPanel = speed;

        // The landing aid, under the objective line.
        var landing = Panel("LandingAid", root, TopCentre, TopCentre, new Vector2(0f, -134f), new Vector2(760f, 44f));
        (string text, float x, float width, bool bold)[] parts =
        [
            (HudTexts.LandingHeight, 14f, 80f, false), ("", 94f, 60f, true), (HudTexts.Metres, 156f, 30f, false),
            (HudTexts.LandingDistance, 196f, 86f, false), ("", 282f, 66f, true), (HudTexts.Metres, 350f, 30f, false),
            ("", 390f, 360f, true),
        ];
        var texts = new Text[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = MenuStyle.Label("Landing" + i, landing.transform, parts[i].text, 20, parts[i].bold ? MenuStyle.Accent : MenuStyle.TextDim,
                new Vector2(parts[i].width, 44f), i is 1 or 4 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
            if (parts[i].bold) part.fontStyle = FontStyle.Bold;
            part.rectTransform.Place(LeftMid, LeftMid, LeftMid, new Vector2(parts[i].x, 0f), new Vector2(parts[i].width, 44f));
            texts[i] = part;
        }
        guide.landingHeight = texts[1];
        guide.landingDistance = texts[4];
        guide.landingCue = texts[6];
        landing.SetActive(false);
        guide.landingPanel = landing;

        // R, or this button, puts a stuck vehicle back on the road.
        var reset = new GameObject("VehicleReset").AddComponent<VehicleReset>();
        reset.game = g;
        reset.roads = [.. l.roads];
        reset.carCamera = g.CarCamera!.GetComponent<Game.Presentation.ChaseCamera>();
        reset.bikeCamera = g.BikeCamera!.GetComponent<Game.Presentation.ChaseCamera>();
        var resetBtn = Small("ResetBtn", root, "RESET\n({Reset})", new Vector2(-238f, -262f));
        KeyHint.On(resetBtn.GetComponentInChildren<Text>()!, "RESET\n({Reset})");
        resetBtn.onClick.AddListener(() => reset.ResetVehicle());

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

    static void Dialog(GamePlay g, Transform root)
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
        panel.SetActive(false);
        return panel;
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

    static void Gauge(TransportLayout l, Transform root)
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
        frame.gameObject.SetActive(false);
        l.truckController.parkingPimage = frame;
    }

    static void Minimap(GamePlay g, TransportLayout l, Transform root)
    {
        var map = MinimapController.Create(root);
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

    static Text Readout(Transform panel, string name, string label, string unit, float y)
    {
        var l = MenuStyle.Label(name + "Label", panel, label, 18, MenuStyle.TextDim, new Vector2(70f, 40f), TextAnchor.MiddleLeft);
        l.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(12f, y), new Vector2(70f, 40f));
        var u = MenuStyle.Label(name + "Unit", panel, unit, 18, MenuStyle.TextDim, new Vector2(50f, 40f), TextAnchor.MiddleLeft);
        u.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(165f, y), new Vector2(50f, 40f));
        var t = MenuStyle.Label(name, panel, "0", 28, MenuStyle.TextLight, new Vector2(80f, 40f), TextAnchor.MiddleRight);
        t.fontStyle = FontStyle.Bold;
        t.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(78f, y), new Vector2(80f, 40f));
        return t;
    }

    // White with a dark label, like the menu's: the chosen one turns orange.
    static Button SteeringButton(string name, Transform parent, string label, Vector2 offset, Action click)
    {
        var b = Small(name, parent, label, offset);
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

    static Button Small(string name, Transform parent, string label, Vector2 offset)
    {
        var b = MenuStyle.BigButton(name, parent, label, new Vector2(66f, 58f), MenuStyle.Panel);
        b.GetComponent<RectTransform>()!.Place(TopRight, TopRight, TopRight, offset, new Vector2(66f, 58f));
        var t = b.GetComponentInChildren<Text>()!;
        t.fontSize = 16;
        return b;
    }
}
