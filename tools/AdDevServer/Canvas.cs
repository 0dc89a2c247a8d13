/*
 * Holds an image as rows of three bytes per pixel, red first, and paints on it with colours given
 * as 0xRRGGBB. Box and Disc write through Put, which drops points outside the buffer, so shapes
 * may hang over an edge.
 */
namespace AdDevServer;

/// <summary>An RGB pixel buffer for painting promotion images.</summary>
sealed class Canvas(int width, int height)
{
    public readonly int width = width, height = height;
    public readonly byte[] rgb = new byte[width * height * 3];

    public void Put(int x, int y, uint c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 3;
        rgb[i] = (byte)(c >> 16);
        rgb[i + 1] = (byte)(c >> 8);
        rgb[i + 2] = (byte)c;
    }

    public void Box(int x, int y, int w, int h, uint c)
    {
        for (int j = Math.Max(0, y); j < Math.Min(height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(width, x + w); i++) Put(i, j, c);
    }

    public void Disc(int cx, int cy, int r, uint c)
    {
        for (int j = -r; j <= r; j++)
            for (int i = -r; i <= r; i++)
                if (i * i + j * j <= r * r) Put(cx + i, cy + j, c);
    }

    public static uint Mix(uint a, uint b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The fraction is cut off, not rounded: halfway between 0x00 and 0xFF is 127.5, stored as
        // 127.
        uint Ch(int s) => (uint)(((a >> s) & 255) * (1 - t) + ((b >> s) & 255) * t) & 255;
        return (Ch(16) << 16) | (Ch(8) << 8) | Ch(0);
    }
}
