using System.Numerics;
using Engine.Core;

namespace Game.Platform.Aeroplane;

/// <summary>
/// One leg of the landing gear: a spring strut cast straight down the aeroplane's up axis from
/// its mount. Rays instead of wheel colliders, so rolling, grip and braking are ours to tune.
/// </summary>
[Serializable]
public sealed class GearWheel
{
    public string name = "";

    /// <summary>Top of the strut in the aeroplane's axes; the ray starts here.</summary>
    public Vector3 mount;

    /// <summary>Mount to the bottom of the tyre with the strut fully extended, in metres.</summary>
    public float length = 1.45f;

    /// <summary>Share of the aeroplane's weight this leg carries when parked (the legs add up to 1).</summary>
    public float weightShare = 1f / 3f;

    /// <summary>Turned by the rudder and the roll input while taxiing.</summary>
    public bool steers;

    public bool brakes = true;

    /// <summary>The wheel model, moved up and down with the strut.</summary>
    public Transform? wheel;

    [NonSerialized] public bool grounded;
    /// <summary>How far the strut is pushed in, metres.</summary>
    [NonSerialized] public float compression;
    [NonSerialized] public Vector3 contactPoint;
    [NonSerialized] internal float springRate, damperRate;
    [NonSerialized] internal float wheelRestY;
    [NonSerialized] internal bool wheelRestKnown;
}
