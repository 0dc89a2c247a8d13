using System.Numerics;

namespace Game.Scenes.Kit.Drivers;

/// <summary>Two-bone limb solving: where the middle joint (elbow, knee) goes for a limb reaching a target.</summary>
public static class TwoBoneIk
{
    /// <summary>
    /// The middle joint of a limb from <paramref name="root"/> with bones <paramref name="upper"/> and
    /// <paramref name="lower"/> long, reaching for <paramref name="target"/>, bending towards
    /// <paramref name="pole"/> (a direction). Out of reach, the limb straightens towards the target;
    /// closer than the bones allow, it folds as far as it can.
    /// </summary>
    public static Vector3 Joint(Vector3 root, Vector3 target, float upper, float lower, Vector3 pole)
    {
        Vector3 toTarget = target - root;
        float d = toTarget.Length();
        Vector3 dir = d > 1e-5f ? toTarget / d : Vector3.UnitZ;
        float reach = upper + lower;
        d = Math.Clamp(d, MathF.Abs(upper - lower) + 1e-4f, reach - 1e-4f);
        // Law of cosines: the angle at the root between the target line and the upper bone.
        float cos = (upper * upper + d * d - lower * lower) / (2f * upper * d);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        Vector3 bend = pole - dir * Vector3.Dot(pole, dir);
        if (bend.LengthSquared() < 1e-8f) bend = Perpendicular(dir);
        bend = Vector3.Normalize(bend);
        return root + (dir * cos + bend * sin) * upper;
    }

    /// <summary>Where the limb's end actually lands: the target, or as far along the line to it as the bones reach.</summary>
    public static Vector3 End(Vector3 root, Vector3 target, float upper, float lower)
    {
        Vector3 toTarget = target - root;
        float d = toTarget.Length();
        float reach = upper + lower;
        return d <= reach || d < 1e-5f ? target : root + toTarget * (reach / d);
    }

    static Vector3 Perpendicular(Vector3 v) =>
        MathF.Abs(v.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(v, Vector3.UnitY)) : Vector3.Normalize(Vector3.Cross(v, Vector3.UnitX));
}
