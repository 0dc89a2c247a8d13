/*
 * Shows the state of the driven vehicle and keeps the key help in step with it. Build creates the
 * objects, wires the fields and registers a second, compact arrangement for them. From then on
 * there are two paths: the switcher's Switched event runs Show, which changes the name, help,
 * altitude row and watched aeroplane, while Update polls speed, altitude and warnings each frame.
 * The shown fields remember what is on screen so that Update writes a text only on a change, and
 * Show resets the two numbers to force a rewrite.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Presentation;
using Game.Scenes.Kit.Vehicles;
using Game.Vehicles;

namespace Game.Scenes.ProvingGround;

/// <summary>
/// The proving ground's read-outs: the driven vehicle's name and speed, the aeroplane's altitude
/// and warnings, its keys and the vehicle keys. Texts change only when the shown number does.
/// </summary>
public sealed class ProvingGroundHud : Behaviour
{
    public const string VehicleKeys = "1 car   2 ATV   3 bike   4 plane   5 walk   R reset";
    /// <summary>The same keys on two lines, for the narrow key help of a short canvas.</summary>
    public const string VehicleKeysTwoLines = "1 car   2 ATV   3 bike\n4 plane   5 walk   R reset";
    public const string StallWarning = "STALL - nose down, more power";
    public const string CrashNotice = "CRASHED - press R to go back to the runway";
    public const string LandedNotice = "TOUCHDOWN";

    public VehicleSwitcher? switcher;
    public Text? vehicleText, speedText, altitudeText, statusText, helpText;
    public GameObject? altitudeRow;

    /// <summary>
    /// int.MinValue stands for nothing shown yet. A speed is never negative here, so the first
    /// Update always writes it.
    /// </summary>
    [NonSerialized] int shownSpeed = int.MinValue, shownAltitude = int.MinValue;
    [NonSerialized] string? shownStatus;
    [NonSerialized] float landedUntil;
    [NonSerialized] bool subscribed;
    /// <summary>
    /// The aeroplane whose Landed event is currently subscribed, kept so that exactly that one can
    /// be unsubscribed later.
    /// </summary>
    [NonSerialized] Game.Platform.Aeroplane.AeroplaneController? watchedPlane;
    /// <summary>Where the parts go on a short canvas (a large UI scale): tighter, the key help beside the read-out.</summary>
    [NonSerialized] public CompactLayout compactLayout = null!;

    static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.62f);
    static readonly Color Light = new(0.97f, 0.97f, 0.97f);
    static readonly Color Dim = new(0.75f, 0.8f, 0.88f);
    static readonly Color Accent = Color.FromBytes(255, 181, 19);
    static readonly Color Warning = Color.FromBytes(255, 92, 80);

    protected override void Start() => Subscribe();

    /// <summary>
    /// Subscribes at most once and then shows the active vehicle directly, because a switch made
    /// before this point raised its event with no one listening here. Build sets switcher only
    /// after AddComponent returns, so this runs from Start.
    /// </summary>
    void Subscribe()
    {
        if (subscribed || switcher is null) return;
        switcher.Switched += Show;
        subscribed = true;
        if (switcher.active is { } e) Show(e);
    }

    /// <summary>
    /// Both publishers can outlive the HUD; without this they would keep it referenced and go on
    /// calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (subscribed && switcher is not null) switcher.Switched -= Show;
        if (watchedPlane is not null) watchedPlane.Landed -= OnLanded;
    }

    void Show(VehicleEntry e)
    {
        if (vehicleText is not null) vehicleText.text = e.label;
        // Written with the player's keys ({Forward} and the like become the bound key).
        if (helpText is not null) helpText.text = Game.Settings.KeyHint.Format(e.help, Game.Settings.GameSettings.Current.bindings);
        var plane = switcher?.activePlane;
        // Moves the landing subscription only when the aeroplane really changes. Showing the same
        // one twice must not subscribe twice, and going from an aeroplane to a car must drop the
        // old one.
        if (!ReferenceEquals(plane, watchedPlane))
        {
            if (watchedPlane is not null) watchedPlane.Landed -= OnLanded;
            watchedPlane = plane;
            if (plane is not null) plane.Landed += OnLanded;
        }
        altitudeRow?.SetActive(plane is not null);
        // Makes the next Update rewrite both numbers, even if the new vehicle's happen to equal
        // the old ones.
        shownSpeed = shownAltitude = int.MinValue;
    }

    /// <summary>
    /// Keeps the notice up for 2.5 seconds: a touchdown at 10.0 shows until 12.5, unless a crash or
    /// stall takes its place.
    /// </summary>
    void OnLanded(Game.Platform.Aeroplane.AeroplaneController plane) => landedUntil = Time.time + 2.5f;

    protected override void Update()
    {
        if (switcher is null) return;
        var plane = switcher.activePlane;
        float kmh = 0f;
        // An aeroplane's speed is used as it comes. For other bodies only the motion along the
        // vehicle's own forward axis counts, turned from metres per second into km/h: 20 m/s reads
        // 72, and sliding sideways adds nothing. With neither, the read-out is 0.
        if (plane is not null) kmh = plane.speed;
        else if (switcher.activeBody is { } rb) kmh = Vector3.Dot(rb.velocity, rb.transform.forward) * 3.6f;
        // The sign is dropped, so reversing at 5 m/s reads 18, not -18.
        int s = Mathf.RoundToInt(MathF.Abs(kmh));
        if (s != shownSpeed && speedText is not null)
        {
            speedText.text = NumberTexts.Of(s);
            shownSpeed = s;
        }
        // Stays empty for anything but an aeroplane, which also clears a warning left over after
        // switching away.
        string status = "";
        if (plane is not null)
        {
            int a = Mathf.RoundToInt(plane.altitude);
            if (a != shownAltitude && altitudeText is not null)
            {
                altitudeText.text = NumberTexts.Of(a);
                shownAltitude = a;
            }
            // Order is priority: a crash hides a stall, and both hide the landing notice.
            if (plane.crashed) status = CrashNotice;
            else if (plane.stalled) status = StallWarning;
            else if (Time.time < landedUntil) status = LandedNotice;
        }
        // Comparing references is enough because status is only ever one of the constants or the
        // empty literal, each a single interned string. A status built at run time would be a new
        // object each frame and be rewritten every time. shownStatus starts as null, so the first
        // pass always writes.
        if (!ReferenceEquals(status, shownStatus) && statusText is not null)
        {
            statusText.text = status;
            statusText.color = ReferenceEquals(status, LandedNotice) ? Accent : Warning;
            shownStatus = status;
        }
    }

    /// <summary>
    /// Builds the read-out panel (top left) and the key help (top centre) on the canvas. With a
    /// HudLayout on the canvas they grow with the UI scale and pack tighter on a short canvas.
    /// </summary>
    public static ProvingGroundHud Build(Transform canvas, VehicleSwitcher switcher)
    {
        var root = UiFactory.CreateRect("Hud", canvas);
        root.Stretch();
        var hud = root.gameObject.AddComponent<ProvingGroundHud>();
        hud.switcher = switcher;
        var c = hud.compactLayout = CompactLayout.On(canvas.gameObject.GetComponent<Canvas>()!, CompactFit.CompactBelow);
        // Declared ahead of the listener that captures it, since the text itself is created
        // further down. The null check covers an arrangement that happens before then.
        Text? vehicles = null;
        c.arranged.AddListener(_ =>
        {
            if (vehicles != null) vehicles.text = c.compact ? VehicleKeysTwoLines : VehicleKeys;
        });
        var topLeft = new Vector2(0f, 1f);

        var panel = UiFactory.CreateImage("Readout", root.transform, PanelColour, new Vector2(300f, 170f));
        panel.raycastTarget = false;
        panel.rectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f),
            new Vector2(300f, 170f));
        hud.vehicleText = Line(panel.transform, "Vehicle", "", 24, Accent, new Vector2(18f, -12f), new Vector2(264f, 30f));
        hud.vehicleText.fontStyle = FontStyle.Bold;
        Line(panel.transform, "SpeedLabel", "SPEED", 20, Dim, new Vector2(18f, -58f), new Vector2(90f, 44f));
        hud.speedText = Line(panel.transform, "Speed", "00", 40, Light, new Vector2(100f, -52f), new Vector2(120f, 50f));
        hud.speedText.fontStyle = FontStyle.Bold;
        hud.speedText.alignment = TextAnchor.MiddleRight;
        Line(panel.transform, "SpeedUnit", "km/h", 20, Dim, new Vector2(228f, -58f), new Vector2(70f, 44f));

        var row = UiFactory.CreateRect("AltitudeRow", panel.transform, new Vector2(300f, 50f));
        row.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -104f), new Vector2(300f, 50f));
        Line(row.transform, "AltitudeLabel", "ALT", 20, Dim, new Vector2(18f, -6f), new Vector2(90f, 44f));
        hud.altitudeText = Line(row.transform, "Altitude", "00", 40, Light, new Vector2(100f, 0f), new Vector2(120f, 50f));
        hud.altitudeText.fontStyle = FontStyle.Bold;
        hud.altitudeText.alignment = TextAnchor.MiddleRight;
        Line(row.transform, "AltitudeUnit", "m", 20, Dim, new Vector2(228f, -6f), new Vector2(70f, 44f));
        hud.altitudeRow = row.gameObject;
        // The compact set of positions and sizes for the same objects. The altitude row starts 80
        // down and is 40 high, so it ends at 120, inside the 124-high panel; change these numbers
        // together.
        c.Move(panel.rectTransform, new(topLeft, new Vector2(8f, -8f), new Vector2(224f, 124f)));
        Compact(c, hud.vehicleText, new Vector2(12f, -6f), new Vector2(204f, 30f), 20);
        Compact(c, panel.transform.Find("SpeedLabel")!.GetComponent<Text>()!, new Vector2(12f, -42f), new Vector2(60f, 36f), 16);
        Compact(c, hud.speedText, new Vector2(70f, -38f), new Vector2(92f, 40f), 32);
        Compact(c, panel.transform.Find("SpeedUnit")!.GetComponent<Text>()!, new Vector2(168f, -42f), new Vector2(54f, 36f), 16);
        c.Move(row, new(topLeft, new Vector2(0f, -80f), new Vector2(224f, 40f)));
        Compact(c, row.transform.Find("AltitudeLabel")!.GetComponent<Text>()!, new Vector2(12f, -2f), new Vector2(60f, 36f), 16);
        Compact(c, hud.altitudeText, new Vector2(70f, 0f), new Vector2(92f, 40f), 32);
        Compact(c, row.transform.Find("AltitudeUnit")!.GetComponent<Text>()!, new Vector2(168f, -2f), new Vector2(54f, 36f), 16);
        HudBlock.Mark(panel.gameObject);

        hud.statusText = Line(root.transform, "Status", "", 30, Warning, Vector2.Zero, new Vector2(900f, 44f));
        hud.statusText.fontStyle = FontStyle.Bold;
        hud.statusText.alignment = TextAnchor.MiddleCenter;
        // Between the read-out and the minimap, under the key help (wider, it ran into both); the longest
        // notices a little smaller.
        hud.statusText.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -118f), new Vector2(600f, 44f));
        hud.statusText.wordWrap = true;
        hud.statusText.resizeTextForBestFit = true;
        hud.statusText.resizeTextMinSize = 16;
        hud.statusText.resizeTextMaxSize = 30;
        // Compact: under the read-out and the key help, the window's width.
        c.Move(hud.statusText.rectTransform, new(new Vector2(0.5f, 1f), new Vector2(0f, -141f), new Vector2(600f, 34f)));
        c.Font(hud.statusText, 22);
        HudBlock.Mark(hud.statusText.gameObject, 1);

        var keys = UiFactory.CreateImage("Keys", root.transform, PanelColour, new Vector2(600f, 84f));
        keys.raycastTarget = false;
        keys.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(40f, -20f),
            new Vector2(600f, 84f));
        vehicles = Line(keys.transform, "VehicleKeys", VehicleKeys, 22, Light, new Vector2(0f, -6f), new Vector2(580f, 34f));
        vehicles.alignment = TextAnchor.MiddleCenter;
        vehicles.fontStyle = FontStyle.Bold;
        hud.helpText = Line(keys.transform, "Help", "", 18, Dim, new Vector2(0f, -42f), new Vector2(580f, 34f));
        hud.helpText.alignment = TextAnchor.MiddleCenter;
        // Line anchors its texts to the top left corner, so these two are placed again from the
        // top centre of the key panel.
        vehicles.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f),
            new Vector2(580f, 34f));
        hud.helpText.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -42f), new Vector2(580f, 34f));
        // Compact: beside the read-out, each line wrapped in two.
        c.Move(keys.rectTransform, new(topLeft, new Vector2(240f, -8f), new Vector2(272f, 112f)));
        // Line turns wrapping off; it is needed here because the compact boxes are only 260 wide.
        vehicles.wordWrap = hud.helpText.wordWrap = true;
        c.Move(vehicles.rectTransform, new(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(260f, 50f)));
        c.Font(vehicles, 18);
        c.Move(hud.helpText.rectTransform, new(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(260f, 52f)));
        c.Font(hud.helpText, 15);
        HudBlock.Mark(keys.gameObject);
        return hud;
    }

    /// <summary>
    /// Registers a compact place and font size for a text anchored top left, the same anchor Line
    /// uses, so offsets compare directly between the two layouts.
    /// </summary>
    static void Compact(CompactLayout c, Text t, Vector2 offset, Vector2 box, int size)
    {
        c.Move(t.rectTransform, new(new Vector2(0f, 1f), offset, box));
        c.Font(t, size);
    }

    static Text Line(Transform parent, string name, string text, int size, Color colour, Vector2 offset, Vector2 box)
    {
        var t = UiFactory.CreateText(name, parent, text, size, TextAnchor.MiddleLeft, box);
        t.color = colour;
        t.raycastTarget = false;
        t.wordWrap = false;
        t.rectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), offset, box);
        return t;
    }
}
