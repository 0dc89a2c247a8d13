using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Platform.Tween;

/// <summary>
/// A configured animation of its transform: position and/or rotation (Euler degrees, so several
/// turns are possible) from a start pose to an end pose over <see cref="duration"/> seconds,
/// shaped by <see cref="ease"/>. It stays put until played: <see cref="Restart"/> plays from the
/// start (after <see cref="delay"/>), <see cref="PlayBackwards"/> plays from wherever it is back
/// to the start, as a gate opens when a vehicle drives up and closes behind it. Runs on scaled
/// time unless <see cref="useUnscaledTime"/> is set, and only while the component is enabled.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public bool animatePosition;
    public Vector3 fromPosition;
    public Vector3 toPosition;

    public bool animateRotation;

    /// <summary>Euler degrees of the start pose.</summary>
    public Vector3 fromRotation;

    /// <summary>Euler degrees of the end pose.</summary>
    public Vector3 toRotation;

    /// <summary>Poses are relative to the parent (local); off, they are world values.</summary>
    public bool useLocalSpace = true;

    /// <summary>Seconds from start to end.</summary>
    public float duration = 1f;

    /// <summary>Seconds waited before moving when played from the start.</summary>
    public float delay;

    /// <summary>Maps progress 0..1 to the share of the way from start to end; may overshoot. Linear when empty.</summary>
    public AnimationCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public TweenLoop loop = TweenLoop.Once;

    /// <summary>Plays from the start when first updated.</summary>
    public bool autoPlay;

    public bool useUnscaledTime;

    /// <summary>Raised when a forward play reaches the end (never for looping tweens).</summary>
    public event Action? onComplete;

    /// <summary>Raised when a backward play reaches the start.</summary>
    public event Action? onRewind;

    [NonSerialized] float elapsed;
    [NonSerialized] float delayLeft;
    [NonSerialized] bool playing;
    [NonSerialized] bool backwards;
    [NonSerialized] bool returning;   // the backward half of a ping-pong

    public bool isPlaying => playing;

    /// <summary>Set by <see cref="PlayBackwards"/> until the next forward play.</summary>
    public bool isBackwards => backwards;

    /// <summary>Seconds into the animation, 0..duration.</summary>
    public float position => elapsed;

    /// <summary>Progress from start (0) to end (1).</summary>
    public float normalizedTime => duration > 0f ? Mathf.Clamp01(elapsed / duration) : elapsed > 0f ? 1f : 0f;

    /// <summary>Goes to the start pose and plays forwards, waiting <see cref="delay"/> first.</summary>
    public void Restart()
    {
        elapsed = 0f;
        backwards = returning = false;
        delayLeft = MathF.Max(0f, delay);
        playing = true;
        Apply();
    }

    /// <summary>Plays forwards from where it is, without the delay.</summary>
    public void PlayForwards()
    {
        backwards = returning = false;
        delayLeft = 0f;
        playing = elapsed < duration || loop != TweenLoop.Once;
    }

    /// <summary>Plays from where it is back to the start and stops there.</summary>
    public void PlayBackwards()
    {
        backwards = true;
        returning = false;
        delayLeft = 0f;
        playing = elapsed > 0f;
    }

    public void Pause() => playing = false;

    /// <summary>Stops at the start pose.</summary>
    public void Rewind()
    {
        elapsed = 0f;
        playing = backwards = returning = false;
        delayLeft = 0f;
        Apply();
    }

    /// <summary>Jumps to the end pose and stops, raising <see cref="onComplete"/>.</summary>
    public void Complete()
    {
        elapsed = MathF.Max(0f, duration);
        playing = backwards = returning = false;
        delayLeft = 0f;
        Apply();
        onComplete?.Invoke();
    }

    protected override void Start()
    {
        if (autoPlay) Restart();
    }

    protected override void Update()
    {
        if (!playing) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }

        float d = duration;
        if (!(d > 1e-6f))
        {
            // No length: land on the end it is heading for.
            if (backwards) ReachStart();
            else ReachEnd();
            return;
        }

        if (backwards || returning)
        {
            elapsed -= dt;
            if (elapsed <= 0f)
            {
                if (!returning)
                {
                    ReachStart();
                    return;
                }
                elapsed = MathF.Min(-elapsed, d);
                returning = false;
            }
        }
        else
        {
            elapsed += dt;
            if (elapsed >= d)
            {
                switch (loop)
                {
                    case TweenLoop.Loop:
                        elapsed = Mathf.Repeat(elapsed, d);
                        break;
                    case TweenLoop.PingPong:
                        elapsed = MathF.Max(0f, 2f * d - elapsed);
                        returning = true;
                        break;
                    default:
                        ReachEnd();
                        return;
                }
            }
        }
        Apply();
    }

    void ReachEnd()
    {
        elapsed = MathF.Max(0f, duration);
        playing = false;
        Apply();
        onComplete?.Invoke();
    }

    void ReachStart()
    {
        elapsed = 0f;
        playing = backwards = false;
        Apply();
        onRewind?.Invoke();
    }

    void Apply()
    {
        if (!animatePosition && !animateRotation) return;
        float s = normalizedTime;
        float e = ease != null && ease.length > 0 ? ease.Evaluate(s) : s;
        var t = transform;
        if (animatePosition)
        {
            Vector3 p = fromPosition + (toPosition - fromPosition) * e;
            if (useLocalSpace) t.localPosition = p;
            else t.position = p;
        }
        if (animateRotation)
        {
            Quaternion q = Rotations.Euler(fromRotation + (toRotation - fromRotation) * e);
            if (useLocalSpace) t.localRotation = q;
            else t.rotation = q;
        }
    }
}
