namespace Engine.Rendering;

/// <summary>
/// An RGBA image made or loaded by the game. Edit pixels, then call <see cref="Apply"/>; the host
/// uploads it to the GPU the next time it is drawn (it watches <see cref="version"/>).
/// </summary>
public sealed class Texture2D
{
    public const int MaxSide = 8192;

    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "";
    public bool pointFilter { get; set; }

    /// <summary>Four bytes per pixel, rows from the top.</summary>
    public byte[] pixels { get; }
    public int version { get; private set; }

    /// <summary>Host-side handle (GPU texture); engine code never touches it.</summary>
    internal object? hostHandle;
    internal int hostVersion = -1;

    public Texture2D(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), "texture size out of range");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public static Texture2D Solid(Color c, int size = 4)
    {
        var t = new Texture2D(size, size);
        t.Fill(c);
        t.Apply();
        return t;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < width * height; i++) Put(i * 4, c);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Put((y * width + x) * 4, c);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    void Put(int i, Color c)
    {
        pixels[i] = c.R8;
        pixels[i + 1] = c.G8;
        pixels[i + 2] = c.B8;
        pixels[i + 3] = c.A8;
    }

    /// <summary>Marks the pixels changed so the host uploads them again.</summary>
    public void Apply() => version++;
}
