using Engine.Storage;

namespace Game.Ads;

/// <summary>
/// File names for saved promotion images. The last segment of the image address is reduced to
/// letters, digits, '.', '-' and '_' and given the "promo_" prefix, so it stays inside the data
/// folder and can never be one of the game's own files (preferences, progress files, the log,
/// temp files). A segment with no letter or digit left gives no name.
/// </summary>
public static class PromoFiles
{
    public const string Prefix = "promo_";
    const int MaxStem = 96;

    public static string? SafeName(string? imageAddress)
    {
        if (string.IsNullOrEmpty(imageAddress)) return null;
        int cut = imageAddress.LastIndexOfAny(['/', '\\']);
        string last = cut >= 0 ? imageAddress[(cut + 1)..] : imageAddress;
        var chars = new System.Text.StringBuilder(last.Length);
        bool usable = false;
        foreach (char c in last)
        {
            bool plain = char.IsAsciiLetterOrDigit(c);
            usable |= plain;
            chars.Append(plain || c is '.' or '-' or '_' ? c : '_');
        }
        if (!usable) return null;
        string stem = chars.ToString().Trim('.', '_', '-');
        if (stem.Length > MaxStem) stem = stem[..MaxStem];
        return Prefix + stem;
    }

    /// <summary>Full path of a saved promotion file, or false when the name is not one of ours.</summary>
    public static bool TryPath(string? name, out string path)
    {
        path = "";
        if (name == null || !name.StartsWith(Prefix, StringComparison.Ordinal) || SafeName(name[Prefix.Length..]) != name) return false;
        return DataFolder.TryFileIn(name, out path);
    }
}
