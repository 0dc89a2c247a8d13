/*
 * Paints small ground and crate textures pixel by pixel in code. Each public method builds a new
 * texture, picks a colour for every pixel, calls Apply after the last SetPixel and returns the
 * result; nothing is cached, so a repeated call repeats the work. Where noise is used, it comes
 * from a Random with a fixed seed local to the call, so the methods share no random state and can
 * run in any order.
 */
using Engine.Rendering;

namespace Game.Scenes.Kit.Dressing;

/// <summary>The proving ground's surfaces, drawn at start-up: grass, asphalt with markings, runway, concrete, tiles.</summary>
public static class TrackTextures
{
    static readonly Color White = Color.Hex(0xF2F2EE);

    /// <summary>Soft grass: broad light and dark patches with fine grain; the edges wrap, so it tiles.</summary>
    public static Texture2D Grass()
    {
        const int size = 128, cells = 8;
        var rnd = new Random(11);
        var lattice = new float[cells, cells];
        // Filled before the pixel loop because the grain draws from the same generator; swapping
        // the order changes the pattern.
        for (int y = 0; y < cells; y++)
        for (int x = 0; x < cells; x++)
            lattice[x, y] = (float)rnd.NextDouble();
        var t = new Texture2D(size, size) { name = "grass" };
        var dark = Color.Hex(0x5E8A3F);
        var light = Color.Hex(0x7AA653);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Each lattice cell spans 16 pixels: x = 24 gives fx = 1.5, so x0 = 1 with a fraction
            // of 0.5.
            float fx = x * cells / (float)size, fy = y * cells / (float)size;
            int x0 = (int)fx, y0 = (int)fy;
            float sx = Smooth(fx - x0), sy = Smooth(fy - y0);
            // The modulo makes the texture tile: at x = 127, x0 is 7 and its right neighbour wraps
            // to column 0.
            float a = lattice[x0 % cells, y0 % cells], b = lattice[(x0 + 1) % cells, y0 % cells];
            float c = lattice[x0 % cells, (y0 + 1) % cells], d = lattice[(x0 + 1) % cells, (y0 + 1) % cells];
            // Bilinear blend of the four corners, multiplied out: sx = sy = 0 gives a, and sx = sy
            // = 1 gives d.
            float n = a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
            float grain = (float)rnd.NextDouble() * 0.25f;
            // The sum can approach 1.05, hence the clamp.
            t.SetPixel(x, y, Color.Lerp(dark, light, Math.Clamp(n * 0.8f + grain, 0f, 1f)));
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Maps 0 to 0 and 1 to 1 with zero slope at both ends, so cell borders show no creases; 0.25
    /// becomes about 0.156.
    /// </summary>
    static float Smooth(float v) => v * v * (3f - 2f * v);

    /// <summary>A road lane pair: white edge lines and a dashed centre line; one dash period per texture height.</summary>
    public static Texture2D Road()
    {
        var rnd = new Random(5);
        var t = new Texture2D(48, 64) { name = "road" };
        var asphalt = Color.Hex(0x3C3F44);
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 48; x++)
        {
            // Noise is drawn even for pixels the markings overwrite, so moving a line leaves the
            // grain elsewhere unchanged.
            var c = Color.Lerp(asphalt, Color.Hex(0x4A4D52), (float)rnd.NextDouble() * 0.5f);
            if (x is 2 or 3 || x is 44 or 45) c = White;
            // The pattern groups before the &&, so both columns are dashed: 32 rows painted, 32
            // bare.
            if (x is 23 or 24 && y < 32) c = White;
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Runway concrete: edge lines and a dashed centre line.</summary>
    public static Texture2D Runway()
    {
        var rnd = new Random(3);
        var t = new Texture2D(64, 64) { name = "runway" };
        var concrete = Color.Hex(0x55595F);
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            var c = Color.Lerp(concrete, Color.Hex(0x60646A), (float)rnd.NextDouble() * 0.6f);
            if (x is 2 or 61) c = White;
            if (x is 31 or 32 && y < 36) c = White;
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Concrete slabs with dark seams.</summary>
    public static Texture2D Concrete()
    {
        var rnd = new Random(9);
        var t = new Texture2D(32, 32) { name = "concrete" };
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            var c = Color.Lerp(Color.Hex(0xA4A7AA), Color.Hex(0xB3B6B8), (float)rnd.NextDouble());
            // Only the first row and column are dark; a repeated copy closes the other two sides.
            if (x == 0 || y == 0) c = Color.Hex(0x9C9FA2);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Pale blue pool tiles.</summary>
    public static Texture2D Tiles()
    {
        var t = new Texture2D(16, 16) { name = "tiles", pointFilter = true };
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
            t.SetPixel(x, y, x % 8 == 0 || y % 8 == 0 ? Color.Hex(0x8FC3D9) : Color.Hex(0xBFE3F0));
        t.Apply();
        return t;
    }

    /// <summary>Wooden crate planks with a dark frame and cross brace.</summary>
    public static Texture2D Crate()
    {
        var t = new Texture2D(32, 32) { name = "crate" };
        var wood = Color.Hex(0xC08A4E);
        var dark = Color.Hex(0x7A5230);
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            bool edge = x < 3 || y < 3 || x > 28 || y > 28;
            bool brace = Math.Abs(x - y) < 2;
            // Rows 7, 14, 21 and 28 show as seams; row 0 lies under the frame.
            bool seam = y % 7 == 0;
            t.SetPixel(x, y, edge || brace ? dark : seam ? Color.Lerp(wood, dark, 0.35f) : wood);
        }
        t.Apply();
        return t;
    }
}
