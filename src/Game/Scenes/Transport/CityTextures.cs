using Engine.Rendering;

namespace Game.Scenes.Transport;

/// <summary>
/// The towns' surfaces, drawn at start-up. Facades are near-white where the wall is, so one
/// texture serves walls of several colours through the material's tint; each tile is a whole
/// number of 3 m bays and 3 m storeys, the size the building meshes count their uv in.
/// </summary>
public static class CityTextures
{
    /// <summary>Metres one facade tile covers, across and up: two bays, two storeys.</summary>
    public const float FacadeTile = 6f;
    /// <summary>Metres one shopfront tile covers across (four bays); it is one ground storey high.</summary>
    public const float ShopTile = 12f;

    static Color Noise(Random rnd, Color c, float amount)
    {
        float k = 1f + ((float)rnd.NextDouble() - 0.5f) * amount;
        return new Color(c.r * k, c.g * k, c.b * k);
    }

    /// <summary>Glass: darker below, sky-lit towards the top of the pane, a little different per pane.</summary>
    static Color Glass(float down, float pane)
    {
        var sky = Color.Hex(0x8FB0CC);
        var deep = Color.Hex(0x27384C);
        return Color.Lerp(sky, deep, Math.Clamp(0.35f + down * 0.6f + pane, 0f, 1f));
    }

    /// <summary>Office curtain wall: full-height glass split by thin mullions, a wall band at each floor slab.</summary>
    public static Texture2D Office()
    {
        const int size = 128, storey = 64, bay = 64;
        var rnd = new Random(21);
        var t = new Texture2D(size, size) { name = "office" };
        var wall = Color.Hex(0xE6E6E4);
        var frame = Color.Hex(0x9AA1A8);
        var panes = new float[8, 2];
        for (int i = 0; i < 8; i++)
        for (int j = 0; j < 2; j++)
            panes[i, j] = ((float)rnd.NextDouble() - 0.5f) * 0.25f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int sy = y % storey, bx = x % bay;
            Color c;
            if (sy < 8 || sy >= 52 || bx < 3) c = Noise(rnd, wall, 0.06f);
            else if ((bx - 3) % 15 < 2 || sy is 8 or 51) c = frame;
            else c = Glass((sy - 8) / 44f, panes[x / 16, y / storey]);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Flats: one framed window a bay with a sill, some with curtains or blinds half down.</summary>
    public static Texture2D Apartment()
    {
        const int size = 128, storey = 64, bay = 64;
        var rnd = new Random(22);
        var t = new Texture2D(size, size) { name = "apartment" };
        var wall = Color.Hex(0xEEEAE2);
        var frame = Color.Hex(0xFAFAF8);
        var sill = Color.Hex(0xB9B6B0);
        var blind = Color.Hex(0xD8CDB8);
        // Each of the four windows in the tile: how far its blind comes down (0: open).
        var blinds = new int[4];
        for (int i = 0; i < 4; i++) blinds[i] = rnd.NextDouble() < 0.45 ? 6 + rnd.Next(20) : 0;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int sy = y % storey, bx = x % bay, w = (x / bay) + 2 * (y / storey);
            Color c = Noise(rnd, wall, 0.05f);
            bool inFrame = bx >= 16 && bx < 48 && sy >= 12 && sy < 50;
            if (inFrame)
            {
                bool glass = bx >= 19 && bx < 45 && sy >= 15 && sy < 47;
                bool bar = bx is 31 or 32 || sy == 30;
                if (!glass || bar) c = frame;
                else if (sy - 15 < blinds[w]) c = (sy - 15) % 3 == 0 ? Color.Lerp(blind, Color.black, 0.15f) : blind;
                else c = Glass((sy - 15) / 32f, 0f);
            }
            else if (sy is >= 50 and < 53 && bx >= 14 && bx < 50) c = sill;
            else if (sy == 63) c = Color.Lerp(wall, Color.black, 0.12f);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Red brick in running bond with white-framed sash windows.</summary>
    public static Texture2D Brick()
    {
        const int size = 128, storey = 64, bay = 64;
        var rnd = new Random(23);
        var t = new Texture2D(size, size) { name = "brick" };
        var mortar = Color.Hex(0xC9C0B4);
        var frame = Color.Hex(0xF2F0EA);
        var bricks = new Color[32, 32];
        for (int i = 0; i < 32; i++)
        for (int j = 0; j < 32; j++)
            bricks[i, j] = Color.Lerp(Color.Hex(0x9E4B36), Color.Hex(0xB86A4C), (float)rnd.NextDouble());
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int sy = y % storey, bx = x % bay;
            int row = y / 4, shift = row % 2 * 5, col = (x + shift) / 10 % 32;
            Color c = y % 4 == 3 || (x + shift) % 10 == 9 ? mortar : bricks[col, row % 32];
            bool inFrame = bx >= 20 && bx < 44 && sy >= 10 && sy < 52;
            if (inFrame)
            {
                bool glass = bx >= 23 && bx < 41 && sy >= 13 && sy < 49;
                c = !glass || sy == 31 ? frame : Glass((sy - 13) / 36f, 0.1f);
            }
            else if (sy is >= 52 and < 55 && bx >= 18 && bx < 46) c = Color.Hex(0xD9D4CA);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A ground storey of shops, four bays across: a coloured sign band, a display window in a dark
    /// frame (a glass door in every other bay) and a stone plinth; stone piers between the bays.
    /// </summary>
    public static Texture2D Shopfront()
    {
        const int w = 256, h = 128, bay = 64;
        var rnd = new Random(24);
        var t = new Texture2D(w, h) { name = "shopfront" };
        var stone = Color.Hex(0xDCD5C6);
        var frame = Color.Hex(0x2E3338);
        Color[] signs = { Color.Hex(0xB8322B), Color.Hex(0x2F6E4F), Color.Hex(0x24446E), Color.Hex(0xD88A1E) };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int bx = x % bay, b = x / bay;
            Color c;
            if (bx < 5 || y < 8) c = Noise(rnd, stone, 0.06f);
            else if (y < 26) c = y is > 13 and < 20 && bx is > 14 and < 50 && bx % 5 != 0 ? Color.Hex(0xF4F1E8) : signs[b];
            else if (y >= 118) c = Color.Lerp(stone, Color.black, 0.3f);
            else if (y < 30 || y >= 114 || bx < 8 || bx >= 61) c = frame;
            else
            {
                bool door = b % 2 == 1 && bx >= 40 && bx < 58;
                if (door) c = bx is 40 or 41 or 56 or 57 || y < 34 ? frame : Glass((y - 34) / 80f, 0.2f);
                else c = Color.Lerp(Glass((y - 30) / 84f, -0.05f), Color.Hex(0xE9D9A8), y > 96 ? 0.25f : 0f);
            }
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Pale pavement slabs, half a metre square; one tile is 2 m.</summary>
    public static Texture2D Paving()
    {
        const int size = 64;
        var rnd = new Random(25);
        var t = new Texture2D(size, size) { name = "paving" };
        var slabs = new float[4, 4];
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 4; j++)
            slabs[i, j] = (float)rnd.NextDouble();
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var c = Color.Lerp(Color.Hex(0xB4B2AC), Color.Hex(0xC6C3BB), slabs[x / 16, y / 16] * 0.7f + (float)rnd.NextDouble() * 0.3f);
            if (x % 16 == 0 || y % 16 == 0) c = Color.Hex(0x8F8D88);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Bare asphalt in the road's colours, for junctions and back lanes; one tile is 4 m.</summary>
    public static Texture2D Asphalt()
    {
        var rnd = new Random(26);
        var t = new Texture2D(32, 32) { name = "asphalt" };
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
            t.SetPixel(x, y, Color.Lerp(Color.Hex(0x3C3F44), Color.Hex(0x4A4D52), (float)rnd.NextDouble() * 0.5f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// A zebra crossing over a 14 m road on asphalt: ten 0.6 m bars 1.2 m apart, varying along v
    /// (across the road) and the same all along u (the bars' length).
    /// </summary>
    public static Texture2D Zebra()
    {
        const int rows = 140; // 10 rows a metre
        var rnd = new Random(28);
        var t = new Texture2D(4, rows) { name = "zebra" };
        for (int y = 0; y < rows; y++)
        {
            float across = (y + 0.5f) / 10f - 7f;
            float k = (across + 5.7f) / 1.2f;
            bool bar = across > -5.7f && across < 5.7f && k - MathF.Floor(k) < 0.5f;
            for (int x = 0; x < 4; x++)
                t.SetPixel(x, y, bar ? Color.Hex(0xF2F2EE) : Color.Lerp(Color.Hex(0x3C3F44), Color.Hex(0x4A4D52), (float)rnd.NextDouble() * 0.5f));
        }
        t.Apply();
        return t;
    }

    /// <summary>Crop rows seen from above, light between dark; tinted per field. One tile is 8 m.</summary>
    public static Texture2D Field()
    {
        var rnd = new Random(27);
        var t = new Texture2D(64, 64) { name = "field" };
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            float row = 0.5f + 0.5f * MathF.Cos(x * MathF.PI * 2f / 8f);
            float k = 0.72f + row * 0.22f + (float)rnd.NextDouble() * 0.06f;
            t.SetPixel(x, y, new Color(k, k, k));
        }
        t.Apply();
        return t;
    }
}
