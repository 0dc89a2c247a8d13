/*
 * Builds vehicles and walkers out of primitive parts hung under a transform the caller supplies,
 * and hands back the pivots or muzzle that aiming and firing need. Empty objects serve as joints,
 * so turning a turret, gun or limb carries its parts along. Walker and WalkerController belong
 * together: the clips find the joints through paths such as "Model/Torso/ArmR", so the names and
 * nesting in Walker must match the strings in the clips. The controller is built on first request
 * and the same instance is returned afterwards.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Common;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>
/// The low-poly looks of the combat scene's vehicles and soldiers: the tank, the armed pickup, the
/// jet and the walking robots and guards with their animator (walk, run, attack, hit and death).
/// Each builder returns the moving parts the components need.
/// </summary>
public static class CombatModels
{
    public static readonly Color Desert = Color.Hex(0xA8915E), Olive = Color.Hex(0x5B6B3A), Dark = Color.Hex(0x2A2D2A),
        Steel = Color.Hex(0x6D747A), EnemyRed = Color.Hex(0x8E2F25), Burnt = Color.Hex(0x1E1B19);

    /// <summary>A tank facing +Z: tracks, hull and a turret pivot carrying the gun; returns the turret and the muzzle.</summary>
    public static (Transform turret, Transform muzzle) Tank(Transform t, Color paint)
    {
        foreach (float x in stackalloc[] { -1.6f, 1.6f })
        {
            ModelKit.Part("Track", t, Mesh.Cube, Dark, new Vector3(x, 0.55f, 0f), new Vector3(0.9f, 1.1f, 6.4f));
            // Five wheels, from -2.4 to 2.4 along the track. Multiplying x by 1.3 puts them at
            // 2.08, just past the track's outer face at 2.05, so they stay visible. The quarter
            // turn about Z lays the cylinder's axis along X like an axle.
            for (int i = 0; i < 5; i++)
                ModelKit.Part("Roadwheel", t, Mesh.Cylinder, Steel, new Vector3(x * 1.3f, 0.5f, -2.4f + i * 1.2f), new Vector3(0.8f, 0.08f, 0.8f),
                    Rotations.Euler(0f, 0f, 90f));
        }
        ModelKit.Part("Hull", t, Mesh.Cube, paint, new Vector3(0f, 1.3f, 0f), new Vector3(2.9f, 1f, 6.2f));
        ModelKit.Part("Glacis", t, Mesh.Wedge, paint, new Vector3(0f, 1.3f, 3.4f), new Vector3(2.9f, 1f, 0.8f), Rotations.Euler(0f, 180f, 0f));
        // An unscaled empty pivot, so that turning it swings the body, hatch, barrel and muzzle
        // together without stretching them. The turret body reaches 0.05 down into the hull, whose
        // top is at 1.8, and leaves no gap.
        var turret = new GameObject("Turret").transform;
        turret.SetParent(t, false);
        turret.localPosition = new Vector3(0f, 2.2f, -0.3f);
        ModelKit.Part("TurretBody", turret, Mesh.Cube, paint, Vector3.Zero, new Vector3(2.2f, 0.9f, 2.8f));
        ModelKit.Part("Hatch", turret, Mesh.Cylinder, Color.Lerp(paint, Dark, 0.3f), new Vector3(0.5f, 0.5f, -0.4f), new Vector3(0.7f, 0.1f, 0.7f));
        // Cylinders stand along Y, so a quarter turn about X points the barrel along +Z and its Y
        // scale becomes its length.
        ModelKit.Part("Barrel", turret, Mesh.Cylinder, Dark, new Vector3(0f, 0f, 3f), new Vector3(0.28f, 1.8f, 0.28f), Rotations.Euler(90f, 0f, 0f));
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(turret, false);
        // Measured from the turret, not the tank: with the turret straight ahead this is 5.2 - 0.3
        // = 4.9 in front of the tank's origin and 2.2 up.
        muzzle.localPosition = new Vector3(0f, 0f, 5.2f);
        return (turret, muzzle);
    }

    /// <summary>An armed pickup facing +Z with a gun on a post in its bed; returns the gun and its muzzle.</summary>
    public static (Transform gun, Transform muzzle) Technical(Transform t, Color paint)
    {
        ModelKit.Part("Chassis", t, Mesh.Cube, Dark, new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.3f, 4.6f));
        ModelKit.Part("Cab", t, Mesh.Cube, paint, new Vector3(0f, 1.25f, 0.9f), new Vector3(1.9f, 1.1f, 1.8f));
        ModelKit.Part("Windscreen", t, Mesh.Cube, VehicleRig.Glass, new Vector3(0f, 1.45f, 1.82f), new Vector3(1.7f, 0.5f, 0.05f));
        ModelKit.Part("Bonnet", t, Mesh.Cube, paint, new Vector3(0f, 0.95f, 2f), new Vector3(1.9f, 0.5f, 0.9f));
        ModelKit.Part("Bed", t, Mesh.Cube, Color.Lerp(paint, Dark, 0.25f), new Vector3(0f, 0.95f, -1.2f), new Vector3(1.9f, 0.5f, 2.2f));
        // The wheels are 0.84 across and centred at 0.42, so they touch height 0, which makes the
        // truck's origin a point on the ground.
        foreach (var (x, z) in new[] { (-0.9f, 1.5f), (0.9f, 1.5f), (-0.9f, -1.5f), (0.9f, -1.5f) })
            ModelKit.Part("Wheel", t, Mesh.Cylinder, Dark, new Vector3(x, 0.42f, z), new Vector3(0.84f, 0.14f, 0.84f), Rotations.Euler(0f, 0f, 90f));
        ModelKit.Part("GunPost", t, Mesh.Cylinder, Steel, new Vector3(0f, 1.6f, -1.2f), new Vector3(0.15f, 0.5f, 0.15f));
        var gun = new GameObject("Gun").transform;
        gun.SetParent(t, false);
        // The gun's pivot is at 2.15, above the cab roof at 1.25 + 0.55 = 1.8, so a level shot
        // forwards passes over the cab.
        gun.localPosition = new Vector3(0f, 2.15f, -1.2f);
        ModelKit.Part("GunBody", gun, Mesh.Cube, Dark, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.9f));
        ModelKit.Part("GunBarrel", gun, Mesh.Cylinder, Dark, new Vector3(0f, 0f, 0.9f), new Vector3(0.1f, 0.5f, 0.1f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Shield", gun, Mesh.Cube, Steel, new Vector3(0f, 0.1f, 0.35f), new Vector3(0.8f, 0.5f, 0.05f));
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(gun, false);
        muzzle.localPosition = new Vector3(0f, 0f, 1.6f);
        return (gun, muzzle);
    }

    /// <summary>A fighter jet facing +Z; returns the nose gun and its muzzle.</summary>
    public static (Transform gun, Transform muzzle) Jet(Transform t, Color paint)
    {
        // The jet's origin is the middle of the fuselage, not a point on the ground as for the
        // tank and the pickup.
        ModelKit.Part("Fuselage", t, Mesh.Capsule, paint, Vector3.Zero, new Vector3(1.3f, 4.2f, 1.3f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Nose", t, Mesh.Cylinder, Dark, new Vector3(0f, 0f, 4.3f), new Vector3(0.5f, 0.4f, 0.5f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Canopy", t, Mesh.Capsule, VehicleRig.GlassLight, new Vector3(0f, 0.6f, 1.6f), new Vector3(0.7f, 0.9f, 0.7f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Wing", t, Mesh.Wedge, paint, new Vector3(0f, 0f, -0.5f), new Vector3(9f, 0.18f, 3.6f));
        ModelKit.Part("Tailplane", t, Mesh.Wedge, paint, new Vector3(0f, 0.1f, -3.6f), new Vector3(4f, 0.14f, 1.4f));
        ModelKit.Part("Fin", t, Mesh.Wedge, Color.Lerp(paint, Dark, 0.3f), new Vector3(0f, 1.2f, -3.4f), new Vector3(0.16f, 2f, 1.8f));
        // The emission colour makes the nozzle glow whatever the scene's lighting.
        var m = new Material(Color.Hex(0xFF9A3C)) { name = "afterburner", emission = Color.Hex(0xFF7A1C) };
        ModelKit.Part("Afterburner", t, Mesh.Cylinder, m, new Vector3(0f, 0f, -4.4f), new Vector3(0.7f, 0.2f, 0.7f), Rotations.Euler(90f, 0f, 0f));
        // This pivot has no visible parts; it only gives the aiming code something to turn. Its
        // muzzle ends up 4.6 + 1.2 = 5.8 ahead of the jet's origin.
        var gun = new GameObject("NoseGun").transform;
        gun.SetParent(t, false);
        gun.localPosition = new Vector3(0f, -0.4f, 4.6f);
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(gun, false);
        muzzle.localPosition = new Vector3(0f, 0f, 1.2f);
        return (gun, muzzle);
    }

    /// <summary>
    /// A two-legged walker facing +Z under a "Model" child (so a fall does not tip the agent): legs,
    /// body, head, arms with a weapon on the right; returns the right arm's muzzle.
    /// </summary>
    public static Transform Walker(Transform t, Color body, Color trim, float scale)
    {
        var model = new GameObject("Model").transform;
        model.SetParent(t, false);
        // Scale is set on the model child alone, so the caller's own transform keeps its size.
        model.localScale = new Vector3(scale, scale, scale);
        foreach (var (name, x) in new[] { ("LegL", -0.25f), ("LegR", 0.25f) })
        {
            // The joint is at hip height and the leg hangs below it, so turning it swings the leg
            // from the hip. The thigh is 1 long and reaches the ground at height 0.
            var hip = Pivot(name, model, new Vector3(x, 1f, 0f));
            ModelKit.Part("Thigh", hip, Mesh.Cube, trim, new Vector3(0f, -0.5f, 0f), new Vector3(0.26f, 1f, 0.3f));
            ModelKit.Part("Foot", hip, Mesh.Cube, Dark, new Vector3(0f, -0.95f, 0.1f), new Vector3(0.3f, 0.12f, 0.45f));
        }
        // Head and arms hang from the torso, so a lean or a flinch takes them along while the legs
        // stay put.
        var torso = Pivot("Torso", model, new Vector3(0f, 1f, 0f));
        ModelKit.Part("Chest", torso, Mesh.Cube, body, new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.8f, 0.45f));
        ModelKit.Part("Head", torso, Mesh.Cube, trim, new Vector3(0f, 1.05f, 0f), new Vector3(0.38f, 0.36f, 0.38f));
        var eye = new Material(Color.Hex(0xFF3B30)) { name = "eye", emission = Color.Hex(0xFF3B30) };
        ModelKit.Part("Visor", torso, Mesh.Cube, eye, new Vector3(0f, 1.07f, 0.2f), new Vector3(0.3f, 0.08f, 0.02f));
        var armL = Pivot("ArmL", torso, new Vector3(-0.52f, 0.75f, 0f));
        ModelKit.Part("Arm", armL, Mesh.Cube, trim, new Vector3(0f, -0.35f, 0f), new Vector3(0.2f, 0.75f, 0.22f));
        var armR = Pivot("ArmR", torso, new Vector3(0.52f, 0.75f, 0f));
        ModelKit.Part("Arm", armR, Mesh.Cube, trim, new Vector3(0f, -0.35f, 0f), new Vector3(0.2f, 0.75f, 0.22f));
        ModelKit.Part("Weapon", armR, Mesh.Cube, Dark, new Vector3(0f, -0.7f, 0.25f), new Vector3(0.14f, 0.14f, 0.7f));
        var muzzle = new GameObject("Muzzle").transform;
        // Attached to the root rather than to the arm, so shots leave from a steady point while
        // the arm swings or the body leans. It lies outside the scaled model, so the offset is
        // multiplied by hand: a scale of 2 puts it at (1.04, 2.2, 2.4).
        muzzle.SetParent(t, false);
        muzzle.localPosition = new Vector3(0.52f * scale, 1.1f * scale, 1.2f * scale);
        return muzzle;
    }

    /// <summary>
    /// Makes an empty joint. Parts placed off its origin turn around that origin, which is why
    /// limbs are offset downwards from it.
    /// </summary>
    static Transform Pivot(string name, Transform parent, Vector3 at)
    {
        var p = new GameObject(name).transform;
        p.SetParent(parent, false);
        p.localPosition = at;
        return p;
    }

    /// <summary>
    /// Null until WalkerController first runs, and assigned there only once the states and
    /// transitions are complete. Walkers share this instance, so a change to it reaches all of
    /// them.
    /// </summary>
    static AnimatorController? walkerController;

    /// <summary>
    /// The walkers' animator: idle, walk and run loops switched by the "Idle", "Walk" and "Follow"
    /// bools, and the "Attack0", "Hit" and "Dead" triggers from any state. The attack swings the
    /// weapon arm up and calls <c>OnAttack(0)</c> on the way; the death tips the model over.
    /// </summary>
    public static AnimatorController WalkerController()
    {
        if (walkerController != null) return walkerController;
        var c = new AnimatorController("Walker");
        foreach (var b in new[] { AnimatorParams.Idle, AnimatorParams.Walk, AnimatorParams.Follow })
            c.AddParameter(b, AnimatorControllerParameterType.Bool);
        foreach (var tr in new[] { AnimatorParams.Hit, AnimatorParams.Dead, AnimatorParams.Attack(0) })
            c.AddParameter(tr, AnimatorControllerParameterType.Trigger);
        // The numbers are seconds per cycle, degrees of torso lean and degrees of leg swing. Idle
        // has no leg swing, so only the torso moves.
        var idle = c.AddState("Idle", Swing("Idle", 1.6f, 3f, 0f));
        var walk = c.AddState("Walk", Swing("Walk", 0.9f, 6f, 28f));
        var run = c.AddState("Run", Swing("Run", 0.5f, 10f, 45f));
        var attack = c.AddState(AnimatorParams.Attack(0), Attack());
        var hit = c.AddState("Hit", Flinch());
        var dead = c.AddState("Death", Fall());
        c.defaultState = idle;
        // Links each of the three loops to the other two, six transitions in all, each taken on
        // the target's flag and blended over 0.15 seconds.
        foreach (var (from, others) in new[] { (idle, new[] { (walk, AnimatorParams.Walk), (run, AnimatorParams.Follow) }),
                     (walk, new[] { (idle, AnimatorParams.Idle), (run, AnimatorParams.Follow) }),
                     (run, new[] { (idle, AnimatorParams.Idle), (walk, AnimatorParams.Walk) }) })
            foreach (var (to, flag) in others)
                from.AddTransition(to).When(flag).duration = 0.15f;
        // Attack and hit play to their end (exit time 1 is the whole clip) and return to idle,
        // from where a set Walk or Follow flag leads on. Death is left out on purpose of this
        // list, so it has no return of its own.
        foreach (var back in new[] { attack, hit })
        {
            var t = back.AddTransition(idle);
            t.hasExitTime = true;
            t.exitTime = 1f;
            t.duration = 0.1f;
        }
        c.AddAnyStateTransition(dead).When(AnimatorParams.Dead).duration = 0.05f;
        c.AddAnyStateTransition(attack).When(AnimatorParams.Attack(0)).duration = 0.05f;
        c.AddAnyStateTransition(hit).When(AnimatorParams.Hit).duration = 0.05f;
        walkerController = c;
        return c;
    }

    /// <summary>
    /// The legs run half a cycle apart, so one goes forward as the other goes back, and the left
    /// arm moves with the right leg at 70 percent of its swing. The right arm gets no curve because
    /// it holds the weapon. Despite its name, bob is a lean in degrees, not a height.
    /// </summary>
    static TransformClip Swing(string name, float period, float bob, float legDegrees)
    {
        var clip = new TransformClip(name) { wrapMode = WrapMode.Loop };
        clip.SetCurve("Model/LegL", TransformProperty.LocalEulerX, Wave(period, legDegrees, 0f));
        clip.SetCurve("Model/LegR", TransformProperty.LocalEulerX, Wave(period, legDegrees, 0.5f));
        clip.SetCurve("Model/Torso/ArmL", TransformProperty.LocalEulerX, Wave(period, legDegrees * 0.7f, 0.5f));
        clip.SetCurve("Model/Torso", TransformProperty.LocalEulerX, Wave(period, bob, 0.25f));
        return clip;
    }

    /// <summary>
    /// Samples one sine cycle at nine evenly spaced keys. Phase is a fraction of a cycle: with
    /// period 0.9, amplitude 28 and phase 0, the curve peaks at 28 at 0.225 seconds and at -28 at
    /// 0.675; a phase of 0.5 swaps the two.
    /// </summary>
    static AnimationCurve Wave(float period, float amplitude, float phase)
    {
        var c = new AnimationCurve();
        // The ninth key, at the full period, repeats the value of the first, so the loop closes
        // without a jump.
        for (int i = 0; i <= 8; i++)
        {
            float u = i / 8f;
            c.AddKey(u * period, amplitude * MathF.Sin((u + phase) * MathF.PI * 2f));
        }
        return c;
    }

    /// <summary>
    /// The arm is up at 0.25 seconds, holds until 0.6 and is down again at 0.8, with a slight lean
    /// of the torso.
    /// </summary>
    static TransformClip Attack()
    {
        var clip = new TransformClip(AnimatorParams.Attack(0));
        clip.SetCurve("Model/Torso/ArmR", TransformProperty.LocalEulerX, Keys((0f, 0f), (0.25f, -85f), (0.6f, -85f), (0.8f, 0f)));
        clip.SetCurve("Model/Torso", TransformProperty.LocalEulerX, Keys((0f, 0f), (0.3f, -6f), (0.8f, 0f)));
        // Falls at 0.3 seconds, inside the hold, so the attack goes off with the weapon raised.
        // The receiving method is named by a string, so renaming it means changing this too.
        clip.AddEvent(0.3f, "OnAttack", 0);
        return clip;
    }

    /// <summary>
    /// Only the torso moves: thrown to -22 degrees within 0.1 seconds and upright again by 0.4,
    /// which is also when the state returns to idle.
    /// </summary>
    static TransformClip Flinch()
    {
        var clip = new TransformClip("Hit");
        clip.SetCurve("Model/Torso", TransformProperty.LocalEulerX, Keys((0f, 0f), (0.1f, -22f), (0.4f, 0f)));
        return clip;
    }

    static TransformClip Fall()
    {
        var clip = new TransformClip("Death");
        // Turns the model child, whose origin is at the feet, so the body tips over its feet while
        // the root stays upright. The pose is reached at 0.5 seconds, and repeating it at 3 keeps
        // the body lying still for the rest of the clip.
        clip.SetCurve("Model", TransformProperty.LocalEulerX, Keys((0f, 0f), (0.5f, -88f), (3f, -88f)));
        clip.SetCurve("Model/Torso/ArmL", TransformProperty.LocalEulerX, Keys((0f, 0f), (0.5f, -120f), (3f, -120f)));
        return clip;
    }

    /// <summary>
    /// Builds a curve from pairs of seconds and value, here degrees. List them in time order; two
    /// neighbouring pairs with the same value make a hold.
    /// </summary>
    static AnimationCurve Keys(params (float t, float v)[] keys)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in keys) c.AddKey(t, v);
        return c;
    }
}
