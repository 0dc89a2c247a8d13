/*
 * Paints the promotion posters in code and encodes them as PNG, so the server needs no image
 * files. Png draws on a Canvas from back to front, sky, sun, ground, motif and lettering, so later
 * shapes cover earlier ones. HugeClaim and Truncated start from such a poster and spoil its bytes
 * for trying out image loading.
 */
using StbImageWriteSharp;

namespace AdDevServer;

/// <summary>The promotion images the server hands out, painted here: a poster per made-up game.</summary>
public static class PromoArt
{
    /// <summary>
    /// Colours are 0xRRGGBB. The file name is the key under which DevServer serves the picture, and
    /// motif selects the drawing in Png, with 0 falling to the default case.
    /// </summary>
    public sealed record Poster(string file, string title, string line, uint top, uint bottom, uint accent, int motif);

    /// <summary>
    /// The order matters: HugeClaim and DevServer's fallback image use the first entry, Truncated
    /// the third.
    /// </summary>
    public static readonly Poster[] Posters =
    [
        new("truck-tycoon.png", "TRUCK TYCOON", "BUILD YOUR FLEET", 0x1E5AA8, 0x86C5F4, 0xF39C12, 0),
        // A JPEG name holding PNG data, as promotion servers often hand out.
        new("sky-hauler.jpg", "SKY HAULER", "FLY HEAVY CARGO", 0x3C1E70, 0xE17BB0, 0xFFD166, 1),
        new("harbour-rush.png", "HARBOUR RUSH", "DOCK THEM ALL", 0x024E6E, 0x4FC3D9, 0xFFFFFF, 2),
    ];

    public static byte[] Png(Poster p, int w = 960, int h = 540)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
        {
            // One colour per row: at the default height, row 270 is an even mix of top and bottom.
            uint row = Canvas.Mix(p.top, p.bottom, y / (float)h);
            for (int x = 0; x < w; x++) c.Put(x, y, row);
        }
        // Sun rays from the right.
        for (int y = 0; y < h; y++)
            for (int x = w / 2; x < w; x++)
                if (((int)(MathF.Atan2(y - h * 0.3f, x - w * 0.8f) * 8f) & 1) == 0)
                    c.Put(x, y, Canvas.Mix(Canvas.Mix(p.top, p.bottom, y / (float)h), 0xFFFFFF, 0.08f));
        // Centred on the point the rays spread from; at 960 by 540 that is (768, 162), with radius
        // 67.
        c.Disc(w * 4 / 5, h * 3 / 10, h / 8, Canvas.Mix(p.accent, 0xFFFFFF, 0.4f));
        int ground = h * 70 / 100;
        c.Box(0, ground, w, h - ground, Canvas.Mix(p.bottom, 0x000000, 0.55f));
        // Dashes of 40 pixels with gaps of 40, halfway down the ground: y is 459 at the default
        // size.
        for (int x = 0; x < w; x += 80) c.Box(x, ground + (h - ground) / 2, 40, 6, 0xF5F5F5);
        switch (p.motif)
        {
            case 1:
                c.Box(w / 2 - 190, h / 2 - 20, 380, 48, p.accent);
                c.Box(w / 2 - 40, h / 2 - 120, 80, 250, Canvas.Mix(p.accent, 0x000000, 0.2f));
                c.Box(w / 2 - 190, h / 2 - 80, 40, 64, Canvas.Mix(p.accent, 0x000000, 0.3f));
                c.Disc(w / 2 + 190, h / 2 + 4, 24, p.accent);
                break;
            case 2:
                // Each row loses a pixel at both ends, so the shape narrows from 480 pixels to
                // 362.
                for (int i = 0; i < 60; i++) c.Box(w / 2 - 240 + i, ground - 60 + i, 480 - 2 * i, 1, 0x2C3E50);
                c.Box(w / 2 - 180, ground - 120, 90, 60, 0xE74C3C);
                c.Box(w / 2 - 80, ground - 120, 90, 60, 0xF1C40F);
                c.Box(w / 2 + 60, ground - 180, 90, 120, 0xFFFFFF);
                break;
            default:
                c.Box(w / 2 - 220, ground - 150, 280, 120, p.accent);
                c.Box(w / 2 + 70, ground - 110, 110, 80, Canvas.Mix(p.accent, 0x000000, 0.25f));
                c.Box(w / 2 + 100, ground - 100, 60, 30, 0xBFE6FF);
                c.Box(w / 2 - 230, ground - 30, 420, 14, 0x333333);
                foreach (int x in new[] { w / 2 - 170, w / 2 - 80, w / 2 + 130 }) c.Disc(x, ground - 10, 30, 0x222222);
                break;
        }
        int scale = 8;
        int tx = (w - PixelFont.Width(p.title, scale)) / 2;
        // The black copy goes first, 4 pixels right and down, so the white title lies over its own
        // shadow.
        PixelFont.Draw(c, p.title, tx + 4, 34, scale, 0x000000);
        PixelFont.Draw(c, p.title, tx, 30, scale, 0xFFFFFF);
        PixelFont.Draw(c, p.line, (w - PixelFont.Width(p.line, 4)) / 2, 100, 4, p.accent);
        // A rounded-ish "FREE" badge.
        c.Box(w - 190, h - 100, 150, 60, p.accent);
        PixelFont.Draw(c, "FREE", w - 190 + (150 - PixelFont.Width("FREE", 5)) / 2, h - 88, 5, 0x111111);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(c.rgb, w, h, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>A real PNG signature and header that claims a huge image, with no pixel data.</summary>
    public static byte[] HugeClaim(int side = 100_000)
    {
        // Only the two size fields change below; the pixel data stays that of this 16 by 16
        // picture.
        var small = Png(Posters[0], 16, 16);
        var bytes = small.ToArray();
        // IHDR width and height sit right after the signature (8), length (4) and type (4).
        WriteBigEndian(bytes, 16, side);
        WriteBigEndian(bytes, 20, side);
        return bytes;
    }

    /// <summary>The first 4,000 bytes of a real PNG.</summary>
    public static byte[] Truncated() => Png(Posters[2])[..4000];

    static void WriteBigEndian(byte[] b, int at, int v)
    {
        // PNG stores integers high byte first: 100,000 is 0x000186A0, written as 00 01 86 A0.
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
