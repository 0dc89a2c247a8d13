namespace Game.Common;

/// <summary>
/// The mission countdown as "mm:ss": minutes = floor(T / 60), seconds = T mod 60, each shown with
/// the "00" pattern (at least two digits, rounded half away from zero) and rounded independently,
/// so 59.6 s reads "00:60" and 125.2 s "02:05". Text matches float.ToString("00") with the
/// invariant culture exactly, including its 7-significant-digit view of a float (0.49999997 counts
/// as 0.5 and shows "01").
/// <para>
/// Out-of-range input never throws: negative values, -0 and NaN show "00:00" (a finished clock
/// rather than "-01:-00" on the frame the timer crosses zero); values above
/// <see cref="MaxSeconds"/>, +infinity included, show as <see cref="MaxSeconds"/>.
/// </para>
/// <para>
/// The HUD formats every frame, so nothing here may allocate while a mission runs: every text under
/// <see cref="TableMinutes"/> minutes is made once, up front; longer times keep the last text and
/// make a new one about once a second. Main thread only.
/// </para>
/// </summary>
public static class CountdownText
{
    /// <summary>Largest time shown ("99999:59"); keeps minutes exact in a float.</summary>
    public const float MaxSeconds = 5_999_999f;

    sealed class Entry(int minutes, int seconds, string text)
    {
        public readonly int Minutes = minutes;
        public readonly int Seconds = seconds;
        public readonly string Text = text;
    }

    /// <summary>Times below this many minutes come from a table made once (about 25 KB).</summary>
    public const int TableMinutes = 10;

    // 61 texts a minute: the rounded seconds run 0-60.
    static readonly string[] table = BuildTable();
    static Entry last = new(0, 0, HudTexts.TimeUp);

    static string[] BuildTable()
    {
        var t = new string[TableMinutes * 61];
        for (int m = 0; m < TableMinutes; m++)
            for (int s = 0; s <= 60; s++)
                t[m * 61 + s] = Build(m, s);
        return t;
    }

    public static string Format(float seconds)
    {
        float t = seconds;
        if (!(t > 0f)) t = 0f;                       // negatives, -0 and NaN
        else if (t > MaxSeconds) t = MaxSeconds;     // +infinity too

        // Same float arithmetic as floor(T / 60) and T % 60 so the split matches the plain formula.
        int m = (int)MathF.Floor(t / 60f);
        int s = RoundLikeTwoDigitPattern(t % 60f);

        if (m < TableMinutes) return table[m * 61 + s];
        var e = last;
        if (e.Minutes == m && e.Seconds == s) return e.Text;
        e = new Entry(m, s, Build(m, s));
        last = e;
        return e.Text;
    }

    /// <summary>
    /// Rounds v (0 &lt;= v &lt; 60) to a whole number the way the "00" pattern does for a float: the
    /// value is first taken to 7 significant digits, then a half rounds up. So v rounds up when it is
    /// at least k + 0.5 less half a unit of the 7th digit of k + 0.5.
    /// </summary>
    static int RoundLikeTwoDigitPattern(float v)
    {
        int k = (int)MathF.Floor(v);
        double halfUnit = k == 0 ? 0.5e-7 : k < 10 ? 0.5e-6 : 0.5e-5;
        return (double)v >= k + 0.5 - halfUnit ? k + 1 : k;
    }

    static string Build(int minutes, int seconds)
    {
        int minuteDigits = minutes < 100 ? 2 : CountDigits(minutes);
        return string.Create(minuteDigits + 3, (minutes, seconds), static (span, state) =>
        {
            int m = state.minutes;
            int i = span.Length - 4;
            for (; i >= 0; i--) { span[i] = (char)('0' + m % 10); m /= 10; }
            span[^3] = ':';
            span[^2] = (char)('0' + state.seconds / 10);
            span[^1] = (char)('0' + state.seconds % 10);
        });
    }

    static int CountDigits(int n)
    {
        int digits = 1;
        while (n >= 10) { n /= 10; digits++; }
        return digits;
    }
}
