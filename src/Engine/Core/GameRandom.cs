/*
 * Draws every random value from one shared generator, so a result depends on the seed and on all
 * the draws made before it. The float range scales value, and the vector properties draw
 * candidates from that range until one fits. They therefore use up a varying number of draws.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>The game's seedable random source. Integer ranges exclude the upper bound, float ranges include it.</summary>
public static class GameRandom
{
    static System.Random rng = new(12345);

    public static void InitState(int seed) => rng = new System.Random(seed);

    /// <summary>0..1 inclusive.</summary>
    public static float value => (float)(rng.Next(0, 16777217) / 16777216.0);

    /// <summary>
    /// An empty or reversed range returns minInclusive without drawing: Range(3, 3) gives 3 and the
    /// sequence does not advance.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var p = insideUnitSphere;
                float l = p.Length();
                // Redraws points too close to the centre, where the division would lose the
                // direction.
                if (l > 1e-4f) return p / l;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
