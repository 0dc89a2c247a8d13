using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Hosts;

/// <summary>
/// No window: fixed frame time and scripted input, so tests and benchmarks are deterministic.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public ScriptedInput Input { get; } = new();
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Frames <see cref="Run"/> steps before returning.</summary>
    public int Frames { get; set; } = 60;

    /// <summary>Called where the window host would draw (between LateUpdate and destruction).</summary>
    public Action? Draw { get; set; }

    /// <summary>When set, the UI is drawn with it each frame after <see cref="Draw"/> (a recording painter in tests).</summary>
    public Engine.UI.IUiPainter? Painter { get; set; }

    readonly Action drawFrame;
    IInputTape? tape;

    /// <summary>
    /// Records or plays back the session's input (set before <see cref="Load"/>); while set it is the
    /// input source and its frame times replace <see cref="FrameTime"/>. <see cref="Run"/> plays a
    /// replay to its end.
    /// </summary>
    public IInputTape? Tape
    {
        get => tape;
        set
        {
            tape = value;
            Engine.Input.Input.SetSource(value ?? (IInputSource)Input);
            value?.Begin();
        }
    }

    public HeadlessHost(int width = 1280, int height = 720)
    {
        Screen.SetSize(width, height);
        Engine.Input.Input.SetSource(Input);
        drawFrame = DrawFrame;
    }

    void DrawFrame()
    {
        Draw?.Invoke();
        if (Painter != null) Engine.UI.UiSystem.DrawAll(Painter);
    }

    public void Load(string sceneName)
    {
        var e = SceneManager.Entry(sceneName) ?? throw new ArgumentException("no scene named " + sceneName);
        Runtime.LoadNow(e);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.Poll();
            Runtime.RunFrame(tape?.NextFrame(FrameTime) ?? FrameTime, drawFrame);
        }
    }

    /// <summary>Steps whole frames until at least the given seconds of real time have passed.</summary>
    public void RunSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    public int Run(string firstScene)
    {
        Load(firstScene);
        if (tape is InputReplay replay)
            while (!replay.Ended) Step();
        else
            Step(Frames);
        return 0;
    }
}
