using System.Globalization;
using Game.Common;

namespace Game.Transport;

/// <summary>
/// A HUD number in the "00" pattern (at least two digits, rounded). The numbers a flight shows
/// (0 to <see cref="TableSize"/> - 1) come from one table made up front, so a read-out refreshed
/// every frame allocates nothing; others keep the last text and make a new one when it changes.
/// </summary>
public sealed class ReadoutText
{
    /// <summary>Texts made once for 0 .. TableSize - 1 (about 100 KB, shared by every read-out).</summary>
    public const int TableSize = 3000;

    static readonly string[] table = BuildTable();

    int shown;
    string text = "00";

    static string[] BuildTable()
    {
        var t = new string[TableSize];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(HudTexts.TwoDigitPattern, CultureInfo.InvariantCulture);
        return t;
    }

    public string Format(float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        int rounded = (int)Math.Clamp(MathF.Round(value, MidpointRounding.AwayFromZero), -99_999_999f, 99_999_999f);
        if ((uint)rounded < TableSize) return table[rounded];
        if (rounded != shown)
        {
            shown = rounded;
            text = rounded.ToString(HudTexts.TwoDigitPattern, CultureInfo.InvariantCulture);
        }
        return text;
    }
}
