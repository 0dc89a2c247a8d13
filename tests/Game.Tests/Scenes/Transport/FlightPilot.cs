using System.Numerics;
using Engine.Input;
using Game.Platform.Aeroplane;

namespace Game.Tests.Scenes.Transport;

/// <summary>
/// Flies the cargo aeroplane with its keys from where it stands to a landing zone ahead: Shift /
/// Ctrl throttle, S / W climb and dive, A / D roll (and the nose wheel on the ground). It rolls
/// down the runway, lifts off, climbs, cruises, then follows a glide path onto the zone's near end.
/// Call <see cref="Tick"/> once before every frame.
/// </summary>
public sealed class FlightPilot
{
    const float Cruise = 45f;          // m above the ground
    const float CruiseSpeed = 75f;     // m/s
    const float ApproachSpeed = 50f;
    const float RotateSpeed = 42f;     // lift-off a little above the speed the wings carry the weight
    const float GlideSlope = 4f;       // degrees
    const float Deg = MathF.PI / 180f;

    readonly ScriptedInput keys;
    readonly AeroplaneController plane;
    readonly Vector3 origin, along, touchdown;
    readonly FeatheredKeys stick, ailerons;
    bool airborne;

    public string phase { get; private set; } = "take-off roll";

    /// <param name="zoneCentre">Centre of the landing zone on the ground.</param>
    /// <param name="zoneLength">Its length along the flight line; the aeroplane aims a little past its near end.</param>
    public FlightPilot(ScriptedInput keys, AeroplaneController plane, Vector3 zoneCentre, float zoneLength)
    {
        this.keys = keys;
        this.plane = plane;
        stick = new FeatheredKeys(keys, KeyCode.W, KeyCode.S);
        ailerons = new FeatheredKeys(keys, KeyCode.D, KeyCode.A);
        origin = Flat(plane.transform.position);
        along = Vector3.Normalize(Flat(zoneCentre) - origin);
        touchdown = Flat(zoneCentre) - along * (zoneLength / 2f - 60f);
    }

    public void Tick(float dt)
    {
        var t = plane.transform;
        Vector3 pos = Flat(t.position);
        Vector3 fwd = t.forward, right = t.right;
        float speed = plane.forwardSpeed;
        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f));
        float bank = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f));
        float alt = plane.altitude;
        float toGo = Vector3.Dot(touchdown - pos, along);
        airborne |= !plane.isGrounded && alt > 3f;

        // Keep to the line from the start to the zone: aim at a point on it a little way ahead.
        float ahead = MathF.Max(60f, speed * 4f);
        Vector3 aim = origin + along * (Vector3.Dot(pos - origin, along) + ahead);
        Vector3 flatFwd = Norm(Flat(fwd));
        Vector3 to = Norm(aim - pos);
        float headingError = MathF.Atan2(Vector3.Dot(to, new Vector3(flatFwd.Z, 0f, -flatFwd.X)), Vector3.Dot(to, flatFwd));

        float wantSpeed, wantPitch, roll;
        if (!airborne)
        {
            phase = "take-off roll";
            wantSpeed = 200f; // full power
            wantPitch = speed > RotateSpeed ? 9f * Deg : 0f;
            // On the ground A / D steer the nose wheel.
            roll = Math.Clamp(headingError * 4f, -1f, 1f);
        }
        else
        {
            float glide = MathF.Max(0f, toGo) * MathF.Tan(GlideSlope * Deg);
            float wantAlt = MathF.Min(Cruise, glide);
            bool approach = glide < Cruise + 20f;
            phase = approach ? "approach" : alt < Cruise - 5f ? "climb" : "cruise";
            wantSpeed = approach ? ApproachSpeed : CruiseSpeed;
            // The flight path follows the nose: climb or sink at the angle that closes the height error in a few seconds.
            float climb = (wantAlt - alt) / 3f;
            // On the glide path, sink with it rather than chase it from above.
            if (glide < Cruise) climb -= MathF.Max(speed, 0f) * MathF.Sin(GlideSlope * Deg);
            climb = Math.Clamp(climb, -7f, 8f);
            if (approach && alt < 4f) climb = MathF.Max(climb, -1.2f); // flare
            wantPitch = MathF.Asin(Math.Clamp(climb / MathF.Max(speed, 20f), -0.25f, 0.25f));
            float wantBank = Math.Clamp(headingError * 1.5f, -20f * Deg, 20f * Deg);
            roll = Math.Clamp((wantBank - bank) * 2f, -1f, 1f);
        }

        // Pitch keys: W noses down, S noses up; feathered so the smoothed axis follows the wanted amount.
        stick.Follow(Math.Clamp(-(wantPitch - pitch) * 4f, -1f, 1f), dt);
        ailerons.Follow(roll, dt);

        float wantThrottle = Math.Clamp(plane.dragCoefficient * wantSpeed * wantSpeed / plane.thrustAcceleration +
                                        (wantSpeed - speed) * 0.1f, 0f, 1f);
        FeatheredKeys.Hold(keys, KeyCode.LeftShift, plane.throttle < wantThrottle - 0.02f);
        FeatheredKeys.Hold(keys, KeyCode.LeftControl, plane.throttle > wantThrottle + 0.02f);
    }

    public void Release()
    {
        stick.Release();
        ailerons.Release();
        keys.Release(KeyCode.LeftShift);
        keys.Release(KeyCode.LeftControl);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 Norm(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
