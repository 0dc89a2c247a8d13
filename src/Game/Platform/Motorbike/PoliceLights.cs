using Engine.Core;
using Engine.Rendering;

namespace Game.Platform.Motorbike;

/// <summary>
/// Flashing red and blue lights of a police vehicle: while <see cref="isActive"/> the red and the
/// blue lamps glow in turn; otherwise both are dark. Each copy gets its own two materials, so two
/// police vehicles do not flash as one.
/// </summary>
public sealed class PoliceLights : Behaviour
{
    public bool isActive;
    /// <summary>Seconds each colour stays lit.</summary>
    public float flashInterval = 0.22f;
    public MeshRenderer[] redLamps = Array.Empty<MeshRenderer>();
    public MeshRenderer[] blueLamps = Array.Empty<MeshRenderer>();

    static readonly Color Red = Color.Hex(0xFF2A2A), Blue = Color.Hex(0x2A6BFF);
    static readonly Color RedDark = Color.Hex(0x5A1515), BlueDark = Color.Hex(0x152A5A);

    [NonSerialized] Material? red, blue;
    [NonSerialized] float clock;

    /// <summary>The red lamps glow now.</summary>
    public bool redLit => red != null && red.emission != Color.black;
    /// <summary>The blue lamps glow now.</summary>
    public bool blueLit => blue != null && blue.emission != Color.black;

    // Set up at the first update, so builders can fill the lamp lists after adding the component.
    protected override void Start() => Setup();

    void Setup()
    {
        if (red != null) return;
        red = new Material(RedDark) { name = "police red" };
        blue = new Material(BlueDark) { name = "police blue" };
        foreach (var r in redLamps) if (r != null) r.sharedMaterial = red;
        foreach (var b in blueLamps) if (b != null) b.sharedMaterial = blue;
        Show(false, false);
    }

    protected override void Update()
    {
        Setup();
        if (!isActive)
        {
            clock = 0f;
            Show(false, false);
            return;
        }
        clock += Time.deltaTime;
        float period = MathF.Max(0.02f, flashInterval);
        bool redTurn = (int)(clock / period) % 2 == 0;
        Show(redTurn, !redTurn);
    }

    protected override void OnDisable() => Show(false, false);

    void Show(bool redOn, bool blueOn)
    {
        if (red != null)
        {
            red.color = redOn ? Red : RedDark;
            red.emission = redOn ? Red : Color.black;
        }
        if (blue != null)
        {
            blue.color = blueOn ? Blue : BlueDark;
            blue.emission = blueOn ? Blue : Color.black;
        }
    }
}
