/*
 * Checks the minutes and seconds text of a countdown in three ways. Fixed rows cover rounding,
 * negative, NaN and huge input; random floats are compared with a plain two-part formatting; and a
 * last test covers the reuse of the returned string.
 */
using System.Globalization;
using Game.Common;

namespace Game.Tests.Common;

[Collection(nameof(CountdownTextTests))]
public class CountdownTextTests
{
    [Theory]
    [InlineData(125.2f, "02:05")]
    [InlineData(59.6f, "00:60")]      // seconds round on their own
    [InlineData(59.98f, "00:60")]
    [InlineData(0f, "00:00")]
    [InlineData(0.5f, "00:01")]       // half rounds away from zero
    [InlineData(0.4999999f, "00:00")]
    [InlineData(0.49999997f, "00:01")] // the float formatter sees 0.5000000
    [InlineData(60f, "01:00")]
    [InlineData(119.5f, "01:60")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.4f, "59:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(-0.01f, "00:00")]     // the frame the timer crosses zero
    [InlineData(-75f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(float.NegativeInfinity, "00:00")]
    [InlineData(float.PositiveInfinity, "99999:59")]
    [InlineData(1e12f, "99999:59")]
    public void Formats_minutes_and_seconds(float seconds, string expected)
    {
        Assert.Equal(expected, CountdownText.Format(seconds));
    }

    [Fact]
    public void Matches_the_two_digit_pattern_on_floats_everywhere()
    {
        // Dense near the .5 boundaries, where a hand-made rounding would slip.
        var rng = new Random(1234);
        for (int i = 0; i < 200_000; i++)
        {
            // Every fourth value reaches up to 100,000 seconds, so minutes of three and four
            // digits occur too.
            float t = (float)(rng.NextDouble() * (i % 4 == 0 ? 100_000 : 7_200));
            if (i % 2 == 0)
            {
                // Even rounds sit at most twelve floats from a half second: i = 0 steps 12 down, i
                // = 12 stays on .5, i = 22 steps 10 up.
                t = MathF.Floor(t) + 0.5f;
                for (int step = i % 24 - 12; step < 0; step++) t = MathF.BitDecrement(t);
                for (int step = i % 24 - 12; step > 0; step--) t = MathF.BitIncrement(t);
            }
            Assert.Equal(Reference(t), CountdownText.Format(t));
        }
    }

    [Fact]
    public void Reuses_the_text_while_the_display_is_unchanged()
    {
        string a = CountdownText.Format(65.2f);
        Assert.Same(a, CountdownText.Format(65.3f));

        Assert.Equal("01:06", CountdownText.Format(65.6f));
        Assert.Equal("00:05", CountdownText.Format(5.2f));   // same seconds, other minutes
        // Only the minutes differ from the call before, so a cache that compared the seconds alone
        // would return "00:05" here.
        Assert.Equal("01:05", CountdownText.Format(65.2f));
    }

    /// <summary>
    /// Holds only for finite times from zero up to the cap: -75 would give minutes of -2, where
    /// Format gives "00:00".
    /// </summary>
    static string Reference(float t) =>
        MathF.Floor(t / 60f).ToString("00", CultureInfo.InvariantCulture) + ":" +
        (t % 60f).ToString("00", CultureInfo.InvariantCulture);
}
