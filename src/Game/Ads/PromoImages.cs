using Engine.Rendering;
using StbImageSharp;
using StbImageWriteSharp;

namespace Game.Ads;

/// <summary>
/// Promotion image bytes to pixels and back, for untrusted input: the size is read from the header
/// first and anything over <see cref="MaxSide"/> is refused before a pixel is decoded; truncated or
/// foreign bytes are refused, never half-shown. Runs off the frame.
/// </summary>
public static class PromoImages
{
    public const int MaxSide = 4096;

    /// <summary>RGBA pixels of a PNG, JPEG, BMP, GIF or TGA; null with the reason otherwise.</summary>
    public static Texture2D? Decode(byte[] bytes, out string error)
    {
        error = "";
        // A PNG states its size in its first chunk: check it before any decoder sees the bytes.
        if (PngSize(bytes) is var (pw, ph) && (pw > MaxSide || ph > MaxSide))
        {
            error = "image of " + pw + "x" + ph + " pixels is over the " + MaxSide + "x" + MaxSide + " limit";
            return null;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info == null) { error = "not an image"; return null; }
            var (w, h) = (info.Value.Width, info.Value.Height);
            if (w < 1 || h < 1 || w > MaxSide || h > MaxSide)
            {
                error = "image of " + w + "x" + h + " pixels is over the " + MaxSide + "x" + MaxSide + " limit";
                return null;
            }
            var img = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img == null || img.Width != w || img.Height != h || img.Data == null || img.Data.Length != w * h * 4)
            {
                error = "image does not decode";
                return null;
            }
            var t = new Texture2D(w, h) { name = "Promo" };
            img.Data.CopyTo(t.pixels, 0);
            t.Apply();
            return t;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports truncated and corrupt data by throwing.
            error = "image does not decode (" + e.GetType().Name + ")";
            return null;
        }
    }

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from a PNG's header chunk, or null when the bytes are not a PNG.</summary>
    static (long, long)? PngSize(byte[] b)
    {
        if (b.Length < 24 || !b.AsSpan(0, 8).SequenceEqual(PngSignature)) return null;
        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16)),
                System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(20)));
    }

    public static byte[] EncodePng(Texture2D t)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(t.pixels, t.width, t.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
