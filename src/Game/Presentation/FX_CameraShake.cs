using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Presentation;

/// <summary>
/// On an effect object: when it is switched on, shakes <see cref="Cam"/> (pushes it along the line
/// to the effect and wobbles its rotation with smooth noise), fading along <see cref="ShakeCurve"/>
/// over <see cref="Duration"/> and weaker with distance, gone at <see cref="DistanceForce"/>.
/// Only the most recently enabled shaker runs.
/// </summary>
public sealed class FX_CameraShake : Behaviour
{
    public AnimationCurve ShakeCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
    public float Duration = 2f;
    public float Speed = 22f;
    public float Magnitude = 1f;
    public float DistanceForce = 100f;
    public float RotationDamper = 2f;
    public bool IsEnabled = true;
    public Camera? Cam;
    public bool isPlaying;
    public bool canUpdate;

    // The shakers switched on now, so a new one can silence the others without a scene search.
    static readonly List<FX_CameraShake> live = new();

    protected override void OnEnable()
    {
        isPlaying = true;
        for (int i = 0; i < live.Count; i++) live[i].canUpdate = false;
        if (!live.Contains(this)) live.Add(this);
        canUpdate = true;
    }

    protected override void OnDisable()
    {
        live.Remove(this);
        running = false; // a routine ends with its object
    }

    protected override void Update()
    {
        if (!isPlaying || !IsEnabled) return;
        isPlaying = false;
        PlayShake();
    }

    public void PlayShake()
    {
        StopAllCoroutines();
        running = false;
        if (Cam == null) return;
        // The shake routine: set up now, then one step a frame (kept in fields, so an explosion allocates nothing).
        var c = Cam.transform;
        elapsed = 0f;
        baseAngles = c.eulerAngles;
        Vector3 toFx = transform.position - c.position;
        direction = toFx.LengthSquared() > 1e-8f ? Vector3.Normalize(toFx) : Vector3.Zero;
        shakeTime = 0f;
        noiseOffset = GameRandom.Range(-1000f, 1000f);
        damper = 1f - Math.Clamp(toFx.Length() / DistanceForce, 0f, 1f);
        lastOffset = Vector3.Zero;
        running = true;
        ShakeStep();
    }

    public void ResetCam()
    {
        if (Cam != null) Cam.transform.localRotation = Quaternion.Identity;
    }

    [NonSerialized] bool running;
    [NonSerialized] float elapsed, shakeTime, noiseOffset, damper;
    [NonSerialized] Vector3 baseAngles, direction, lastOffset;

    protected override void LateUpdate()
    {
        // Steps after the first run once a frame until the time is up or a newer shaker took over.
        if (running && !stepped) ShakeStep();
        stepped = false;
    }

    [NonSerialized] bool stepped;

    void ShakeStep()
    {
        stepped = true;
        if (!running || Cam == null || elapsed >= Duration || !canUpdate)
        {
            running = false;
            return;
        }
        var c = Cam.transform;
        float dt = Time.deltaTime;
        elapsed += dt;
        float u = elapsed / Duration;
        float strength = ShakeCurve.Evaluate(u) * damper;
        shakeTime += strength * dt;
        float wave = MathF.Sin(shakeTime * Speed);
        c.position -= direction * (dt * wave * strength * Magnitude / 2f);
        float n = noiseOffset + u * Speed / 10f;
        float p1 = PerlinNoise.At(n, 0f), p2 = PerlinNoise.At(n + 1000f, n + 1000f), p3 = PerlinNoise.At(0f, n);
        // Something else turned the camera since the last frame: shake about its new heading.
        if (Quaternion.Dot(Rotations.Euler(baseAngles + lastOffset), c.rotation) is < 0.99999f and > -0.99999f) baseAngles = c.eulerAngles;
        var w = new Vector3(2f * p2 - 1f + 0.5f, 2f * p1 - 1f + 0.3f, 2f * p3 - 1f + 0.3f);
        lastOffset = w * (strength * wave * Magnitude) * RotationDamper;
        c.rotation = Rotations.Euler(baseAngles + lastOffset);
    }
}
