/*
 * Holds a pixel size and converts it to and from text, using the invariant culture both ways so
 * the result does not depend on the machine's language.
 */
using System.Globalization;

namespace Engine.Rendering;

/// <summary>A window or monitor size in pixels, written "1920x1080".</summary>
public readonly record struct Resolution(int Width, int Height)
{
    public override string ToString() =>
        Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "WIDTHxHEIGHT" with both sides 1..16384; anything else is false.</summary>
    public static bool TryParse(string? text, out Resolution r)
    {
        r = default;
        if (string.IsNullOrEmpty(text)) return false;
        int x = text.IndexOf('x');
        // Neither side may be empty. A second x stays in the height text and fails there, as in
        // "800x600x2".
        if (x <= 0 || x == text.Length - 1) return false;
        // NumberStyles.None accepts digits only, so signs and spaces fail.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w is < 1 or > 16384 || h is < 1 or > 16384) return false;
        r = new Resolution(w, h);
        return true;
    }
}
