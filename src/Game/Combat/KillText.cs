using System.Globalization;

namespace Game.Combat;

/// <summary>The kill counter "destroyed / total"; the texts of small counts are made once, so a kill allocates nothing.</summary>
public static class KillText
{
    const int Cached = 64;
    static readonly string?[] table = new string?[Cached * Cached];

    public static string Format(int destroyed, int total)
    {
        bool small = (uint)destroyed < Cached && (uint)total < Cached;
        if (small && table[destroyed * Cached + total] is { } s) return s;
        string text = destroyed.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
        if (small) table[destroyed * Cached + total] = text;
        return text;
    }
}
