using Stopwatch = System.Diagnostics.Stopwatch;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// The window: a resizable 1280x720 "CargoRush" window (vsync, 4x MSAA when a graphics card draws it,
/// F11 for borderless full screen) running the frame loop until the window closes or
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
            Screen.fullScreen = false;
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
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (VSync) flags |= ConfigFlags.VSyncHint;
        Multisampled = false;
        Renderer = "";
        if (Msaa && !MsaaOnSoftwareRenderer && RaylibGlInfo.SurelySoftware())
        {
            Debug.Log("no graphics device: opening the window without multisampling");
        }
        else if (Msaa)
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
        while (!Raylib.WindowShouldClose() && !ShouldQuit())
        {
            InputSource!.Poll();
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.fullScreen = !Screen.fullScreen;
            ApplyFullScreen();
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            float dt = Raylib.GetFrameTime();
            if (Tape != null)
            {
                dt = Tape.NextFrame(dt);
                FollowTapeSize();
            }
            Runtime.Simulate(dt);

            Raylib.BeginDrawing();
            scene.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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

    static void ApplyFullScreen()
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Screen.fullScreen != borderless) Raylib.ToggleBorderlessWindowed();
    }
}
