namespace Engine.Rendering;

/// <summary>
/// How the window should be shown, asked for by the game and carried out by the window host at the
/// start of its next frame (the headless host ignores it), and what the host found out about the
/// machine. The game never talks to the window library itself.
/// </summary>
public static class Display
{
    public const float MinRenderScale = 0.5f;

    static readonly List<Resolution> modeList = new();

    public static WindowMode windowMode { get; private set; }

    /// <summary>Window size when windowed, the monitor's mode when full screen.</summary>
    public static Resolution resolution { get; private set; } = new(1280, 720);

    public static bool vSync { get; private set; } = true;

    /// <summary>Frames per second at most; 0: no cap.</summary>
    public static int frameCap { get; private set; }

    /// <summary>The 3D view is drawn at this fraction of the window's size (0.5..1) and scaled up; the UI stays sharp.</summary>
    public static float renderScale { get; private set; } = 1f;

    /// <summary>Asked-for 4x multisampling; the window library takes it only when the window opens.</summary>
    public static bool multisampling { get; private set; } = true;

    /// <summary>Rises with every request; the host compares it with the one it carried out.</summary>
    public static int version { get; private set; }

    // ---- what the host reports ----

    /// <summary>Sizes the monitor offers, smallest first; empty until a window host says.</summary>
    public static IReadOnlyList<Resolution> modes => modeList;

    /// <summary>The monitor's own size (0x0 until a window host says).</summary>
    public static Resolution desktop { get; private set; }

    /// <summary>The window is drawn on the CPU (a software OpenGL driver).</summary>
    public static bool softwareRenderer { get; private set; }

    /// <summary>The open window has 4x multisampling.</summary>
    public static bool multisampled { get; private set; }

    /// <summary>False until a window host runs; the headless host never sets it.</summary>
    public static bool hasWindow { get; private set; }

    /// <summary>
    /// Asks the host for this display. A request that changes nothing is not a new one: the host leaves
    /// the window alone (a window the player resized keeps its size when another setting changes).
    /// </summary>
    public static void Request(WindowMode mode, Resolution size, bool vsync, int cap, float scale, bool msaa)
    {
        var m = Enum.IsDefined(mode) ? mode : WindowMode.Windowed;
        var r = size.Width > 0 && size.Height > 0 ? size : resolution;
        int c = Math.Max(0, cap);
        float s = float.IsFinite(scale) ? Math.Clamp(scale, MinRenderScale, 1f) : 1f;
        if (version > 0 && m == windowMode && r == resolution && vsync == vSync && c == frameCap && s == renderScale && msaa == multisampling) return;
        windowMode = m;
        resolution = r;
        vSync = vsync;
        frameCap = c;
        renderScale = s;
        multisampling = msaa;
        Screen.fullScreen = windowMode != WindowMode.Windowed;
        version++;
    }

    /// <summary>The host changed the mode itself (a full-screen key).</summary>
    public static void RequestWindowMode(WindowMode mode) =>
        Request(mode, resolution, vSync, frameCap, renderScale, multisampling);

    /// <summary>Called by the window host once the window is open.</summary>
    public static void ReportDevice(IReadOnlyList<Resolution> monitorModes, Resolution monitor, bool software, bool msaa)
    {
        modeList.Clear();
        modeList.AddRange(monitorModes);
        modeList.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        desktop = monitor;
        softwareRenderer = software;
        multisampled = msaa;
        hasWindow = true;
    }

    /// <summary>True when the monitor offers the size, or when nothing is known about the monitor yet.</summary>
    public static bool Offers(Resolution r)
    {
        if (modeList.Count == 0) return r.Width > 0 && r.Height > 0;
        for (int i = 0; i < modeList.Count; i++)
            if (modeList[i] == r) return true;
        return false;
    }

    public static void ResetForTests()
    {
        modeList.Clear();
        windowMode = WindowMode.Windowed;
        resolution = new Resolution(1280, 720);
        vSync = true;
        frameCap = 0;
        renderScale = 1f;
        multisampling = true;
        desktop = default;
        softwareRenderer = multisampled = hasWindow = false;
        Screen.fullScreen = false;
        version = 0;
    }
}
