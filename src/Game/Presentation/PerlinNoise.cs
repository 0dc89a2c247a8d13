/*
 * At finds the unit cell around a point, hashes its four corners through the shared table perm,
 * and blends the corners' gradient values by the faded offsets within the cell. The table is
 * shuffled from a fixed seed when the class is initialised and only read afterwards, and the
 * pattern repeats every 256 units on both axes.
 */
namespace Game.Presentation;

/// <summary>Smooth 2D gradient noise in 0..1 (0.5 at whole-number points), the same for the same input.</summary>
public static class PerlinNoise
{
    static readonly byte[] perm = Build();

    static byte[] Build()
    {
        var p = new byte[512];
        var rng = new System.Random(1234);
        var basis = new byte[256];
        for (int i = 0; i < 256; i++) basis[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (basis[i], basis[j]) = (basis[j], basis[i]);
        }
        // Doubled so that At needs no second wrap: its largest index is 255 + 255 + 1 = 511.
        for (int i = 0; i < 512; i++) p[i] = basis[i & 255];
        return p;
    }

    public static float At(float x, float y)
    {
        // Floor rather than a plain cast keeps the offsets in 0..1 below zero: x = -0.25 gives
        // cell -1 and offset 0.75, and the mask below turns -1 into 255.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        xi &= 255;
        yi &= 255;
        float u = Fade(xf), v = Fade(yf);
        int aa = perm[perm[xi] + yi], ab = perm[perm[xi] + yi + 1], ba = perm[perm[xi + 1] + yi], bb = perm[perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        float n = Lerp(x1, x2, v);
        return Math.Clamp(0.5f + n * 0.5f, 0f, 1f);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}
