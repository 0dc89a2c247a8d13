namespace Engine.Core;

/// <summary>
/// Frame time. Scaled values follow <see cref="timeScale"/> (0 freezes them and physics);
/// inside a physics step <see cref="deltaTime"/> reads the step length.
/// </summary>
public static class Time
{
    static float scale = 1f;
    static float fixedStep = 0.02f;
    static float frameDelta;

    public static float timeScale
    {
        get => scale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Debug.LogWarning("ignored time scale " + value);
                return;
            }
            scale = MathF.Min(value, 100f);
        }
    }

    public static float deltaTime => inFixedTimeStep ? fixedStep : frameDelta;
    public static float unscaledDeltaTime { get; private set; }
    public static float smoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game started, at the start of this frame.</summary>
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float fixedTime { get; private set; }
    public static float timeSinceLevelLoad => time - levelLoadTime;
    public static float realtimeSinceStartup => unscaledTime;
    public static int frameCount { get; private set; }
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>How far this frame lies between the last physics step and the next, 0..1 (for smoothing drawn poses).</summary>
    public static float fixedStepFraction { get; internal set; }

    /// <summary>Longest scaled frame the simulation accepts; a hitch beyond it slows the game instead of exploding physics.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float fixedDeltaTime
    {
        get => fixedStep;
        set
        {
            if (!float.IsFinite(value) || value < 0.0005f || value > 1f)
            {
                Debug.LogWarning("ignored physics step length " + value);
                return;
            }
            fixedStep = value;
        }
    }

    static float levelLoadTime;

    internal static void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        frameDelta = MathF.Min(realDelta, maximumDeltaTime) * scale;
        time += frameDelta;
        smoothDeltaTime = smoothDeltaTime == 0f ? frameDelta : smoothDeltaTime + (frameDelta - smoothDeltaTime) * 0.2f;
    }

    internal static void AdvanceFixed() => fixedTime += fixedStep;
    internal static void MarkLevelLoad() => levelLoadTime = time;

    internal static void Reset()
    {
        scale = 1f;
        fixedStep = 0.02f;
        frameDelta = 0f;
        unscaledDeltaTime = 0f;
        smoothDeltaTime = 0f;
        time = unscaledTime = fixedTime = levelLoadTime = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
        fixedStepFraction = 0f;
        maximumDeltaTime = 1f / 3f;
    }
}
