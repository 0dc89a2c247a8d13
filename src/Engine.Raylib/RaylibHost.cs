using Stopwatch = System.Diagnostics.Stopwatch;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// The window: a resizable 1280x720 "CargoRush" window (vsync, 4x MSAA when a graphics card draws it,
/// the full-screen button, F11 unless rebound, for borderless full screen) running the frame loop until the window closes or
/// <see cref="ShouldQuit"/> says so. Each frame: input, simulation, the 3D view, the UI through
/// <see cref="DrawUi"/>, then the end of the frame (destruction, scene loads).
/// Raylib can open one window per process, so run one host at a time.
/// </summary>
public sealed class RaylibHost : IHost
{
    public string Title { get; set; } = "CargoRush";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;
    public bool Msaa { get; set; } = true;

    /// <summary>
    /// Keep 4x MSAA on a driver that draws on the CPU (Mesa's llvmpipe under Xvfb). Off by default: there
    /// the four samples cost more than the rest of the frame's drawing together.
    /// </summary>
    public bool MsaaOnSoftwareRenderer { get; set; }

    /// <summary>True once the window is open with 4x multisampling.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>The OpenGL renderer's name ("" until the window is open, or when the driver does not say).</summary>
    public string Renderer { get; private set; } = "";

    /// <summary>Asked once per frame; true ends the loop (the game wires its quit request here).</summary>
    public Func<bool> ShouldQuit { get; set; } = static () => false;

    /// <summary>Frame cap on top of vsync (0: none).</summary>
    public int TargetFps { get; set; }

    /// <summary>
    /// When set, the frame drawn once <see cref="ScreenshotAfterSeconds"/> of real time have passed
    /// (or the last frame allowed by <see cref="MaxFrames"/>) is saved there as a PNG, and the host exits.
    /// </summary>
    public string? ScreenshotPath { get; set; }
    public float ScreenshotAfterSeconds { get; set; }

    /// <summary>Stop after this many frames (0: no limit).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Called once, right after the first frame is on screen (cold-start timing).</summary>
    public Action? OnFirstFrameDrawn { get; set; }

    /// <summary>Called after every frame is on screen and the frame has ended (frame-rate probes).</summary>
    public Action? OnFrameDrawn { get; set; }

    /// <summary>Called after the window, input and audio are up and before the first scene is built.</summary>
    public Action<RaylibHost>? OnWindowOpened { get; set; }

    /// <summary>The UI layer draws here, over the 3D view, each frame.</summary>
    public Action<IUiPainter>? DrawUi { get; set; }

    /// <summary>Null until the window is open, or when the machine has no audio device.</summary>
    public RaylibAudioBackend? Audio { get; private set; }
    public RaylibInputSource? InputSource { get; private set; }

    /// <summary>
    /// When set, wraps the window's input for the session (a recording or a playback, which may ignore
    /// it); the tape is then the input source, and its frame times and window size are used.
    /// </summary>
    public Func<IInputSource, IInputTape?>? WrapInput { get; set; }
    public IInputTape? Tape { get; private set; }
    int askedWidth, askedHeight;
    public RaylibUiPainter? Painter { get; private set; }

    /// <summary>The font file text is drawn with; null when raylib's built-in font is used.</summary>
    public string? FontPath { get; private set; }

    public int FramesDrawn { get; private set; }
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Puts text on the system clipboard; only while the window is open.</summary>
    public static void SetClipboard(string text) => Raylib.SetClipboardText(text);

    public int Run(string firstScene)
    {
        SceneEntry? entry = SceneManager.Entry(firstScene);
        if (entry is null)
        {
            Debug.LogError("no scene named " + firstScene + " in the build list");
            return 2;
        }
        if (!OpenWindow())
        {
            Debug.LogError("could not open a window (no display or no OpenGL 3.3)");
            return 1;
        }

        var previousInput = Engine.Input.Input.Source;
        var gpu = new RaylibGpuCache();
        RaylibSceneDrawer? scene = null;
        int exitCode = 0;
        try
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            ReportDevice();
            InputSource = new RaylibInputSource();
            Tape = WrapInput?.Invoke(InputSource);
            Engine.Input.Input.SetSource(Tape ?? (IInputSource)InputSource);
            Audio = RaylibAudioBackend.TryCreate();
            scene = new RaylibSceneDrawer(gpu);
            Painter = new RaylibUiPainter(gpu, RaylibFontLocator.FindSansFont());
            FontPath = Painter.FontPath;
            OnWindowOpened?.Invoke(this);
            Tape?.Begin();
            Runtime.LoadNow(entry);
            exitCode = Loop(scene, Painter, gpu);
        }
        finally
        {
            Painter?.Dispose();
            Painter = null;
            scene?.Dispose();
            gpu.Dispose();
            Audio?.Dispose();
            Audio = null;
            Engine.Input.Input.SetSource(previousInput);
            InputSource = null;
            Tape = null;
            RaylibMouseHook.WindowClosing();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    bool OpenWindow()
    {
        if (Display.version > 0 && Display.windowMode == WindowMode.Windowed)
        {
            Width = Display.resolution.Width;
            Height = Display.resolution.Height;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (VSync && Display.vSync) flags |= ConfigFlags.VSyncHint;
        Multisampled = false;
        Renderer = "";
        bool msaa = Msaa && Display.multisampling;
        if (msaa && !MsaaOnSoftwareRenderer && RaylibGlInfo.SurelySoftware())
        {
            Debug.Log("no graphics device: opening the window without multisampling");
        }
        else if (msaa)
        {
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(Width, Height, Title);
            if (Raylib.IsWindowReady())
            {
                Renderer = RaylibGlInfo.Renderer();
                if (MsaaOnSoftwareRenderer || !RaylibGlInfo.IsSoftware(Renderer))
                {
                    Multisampled = true;
                    return Ready();
                }
                // The driver is only known once a window is open, so this costs a second opening (a GPU
                // machine drawing in software, such as Xvfb on a desktop).
                Debug.Log("software renderer (" + Renderer + "): opening the window without multisampling");
                Raylib.CloseWindow();
            }
            else
            {
                Debug.LogWarning("no 4x multisampling here; opening the window without it");
            }
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, Title);
        return Raylib.IsWindowReady() && Ready();
    }

    bool Ready()
    {
        if (Renderer.Length == 0) Renderer = RaylibGlInfo.Renderer();
        Debug.Log("drawing with " + (Renderer.Length > 0 ? Renderer : "an unnamed OpenGL driver") + (Multisampled ? ", 4x multisampling" : ""));
        if (TargetFps > 0) Raylib.SetTargetFPS(TargetFps);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back, pause)
        Raylib.SetWindowMinSize(640, 360);
        return true;
    }

    int Loop(RaylibSceneDrawer scene, RaylibUiPainter painter, RaylibGpuCache gpu)
    {
        var clock = Stopwatch.StartNew();
        var view = new RaylibScaledView();
        try
        {
            return Loop(scene, painter, gpu, view, clock);
        }
        finally
        {
            view.Dispose();
        }
    }

    int Loop(RaylibSceneDrawer scene, RaylibUiPainter painter, RaylibGpuCache gpu, RaylibScaledView view, Stopwatch clock)
    {
        while (!Raylib.WindowShouldClose() && !ShouldQuit())
        {
            InputSource!.Poll();
            if (Display.version != appliedDisplay) ApplyDisplay();
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            float dt = Raylib.GetFrameTime();
            if (Tape != null)
            {
                dt = Tape.NextFrame(dt);
                FollowTapeSize();
            }
            Runtime.Simulate(dt);
            // The full-screen button (F11 unless rebound) is the input layer's, read in the frame it was pressed.
            if (Engine.Input.Input.GetButtonDown(InputBindings.FullScreen))
                Display.RequestWindowMode(Display.windowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);

            Raylib.BeginDrawing();
            view.Draw(scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Display.renderScale);
            DrawUi?.Invoke(painter);
            painter.EndFrame();
            bool lastFrame = MaxFrames > 0 && FramesDrawn + 1 >= MaxFrames;
            bool shoot = ScreenshotPath != null && (clock.Elapsed.TotalSeconds >= ScreenshotAfterSeconds || lastFrame);
            if (shoot) ScreenshotSaved = RaylibScreenshot.Save(ScreenshotPath!);
            Raylib.EndDrawing();

            Runtime.EndFrame();
            FramesDrawn++;
            if (FramesDrawn == 1) OnFirstFrameDrawn?.Invoke();
            OnFrameDrawn?.Invoke();
            gpu.SweepIfDue(FramesDrawn);

            if (shoot) return ScreenshotSaved ? 0 : 3;
            if (lastFrame) break;
        }
        return 0;
    }

    // A playback lays the UI out at the recorded size; the window follows so what is drawn matches.
    void FollowTapeSize()
    {
        if (Screen.fullScreen || (Screen.width == Raylib.GetScreenWidth() && Screen.height == Raylib.GetScreenHeight())) return;
        if (Screen.width == askedWidth && Screen.height == askedHeight) return;
        askedWidth = Screen.width;
        askedHeight = Screen.height;
        Raylib.SetWindowSize(askedWidth, askedHeight);
    }

    // Version 0: nobody asked for anything, the window stays as opened.
    int appliedDisplay;

    /// <summary>Carries out the game's display request: window mode and size, vsync, frame cap.</summary>
    void ApplyDisplay()
    {
        appliedDisplay = Display.version;
        bool full = Raylib.IsWindowFullscreen();
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var mode = Display.windowMode;
        var size = Display.resolution;
        if (full && mode != WindowMode.FullScreen) Raylib.ToggleFullscreen();
        if (borderless && mode != WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Windowed:
                if (Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height)
                    Raylib.SetWindowSize(size.Width, size.Height);
                break;
            case WindowMode.Borderless:
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.FullScreen:
                // Full screen takes the window's size as the monitor's mode.
                if (!Raylib.IsWindowFullscreen())
                {
                    Raylib.SetWindowSize(size.Width, size.Height);
                    Raylib.ToggleFullscreen();
                }
                break;
        }
        if (VSync && Display.vSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int cap = Display.frameCap > 0 ? Display.frameCap : TargetFps;
        Raylib.SetTargetFPS(cap);
        Debug.Log("display: " + mode + " " + size + (Display.vSync ? ", vsync" : "") + (cap > 0 ? ", at most " + cap + " fps" : "")
            + (Display.renderScale < 1f ? ", 3D at " + (int)MathF.Round(Display.renderScale * 100f) + "%" : ""));
    }

    static readonly (int w, int h)[] CommonSizes =
    [
        (800, 600), (1024, 576), (1024, 768), (1152, 648), (1280, 720), (1280, 800), (1280, 1024), (1366, 768), (1440, 900),
        (1600, 900), (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
    ];

    /// <summary>
    /// The window library names only the monitor's current mode, so the list is the usual sizes that fit
    /// on it, and the monitor's own.
    /// </summary>
    void ReportDevice()
    {
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) { mw = Raylib.GetScreenWidth(); mh = Raylib.GetScreenHeight(); }
        var list = new List<Resolution>();
        foreach (var (w, h) in CommonSizes)
            if (w <= mw && h <= mh) list.Add(new Resolution(w, h));
        var own = new Resolution(mw, mh);
        if (!list.Contains(own)) list.Add(own);
        bool software = Renderer.Length > 0 ? RaylibGlInfo.IsSoftware(Renderer) : RaylibGlInfo.SurelySoftware();
        Display.ReportDevice(list, own, software, Multisampled);
    }
}
