/*
 * Pins both outcomes of CommandLine.Parse: a refused line gives null plus a non-empty error, an
 * accepted one gives an options object and a null error. The refused rows cover unknown words,
 * options without their value or partner, bad numbers and options that exclude each other. The
 * accepted ones read each option back through its property.
 */
namespace Game.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    [InlineData("--frames 10")]             // frames without --headless
    [InlineData("--headless --frames 0")]
    [InlineData("--headless --frames ten")]
    [InlineData("--after 3")]               // after without --screenshot
    [InlineData("--screenshot a.png --after -1")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--data-dir --headless")]
    [InlineData("play bench")]
    [InlineData("--record")]
    [InlineData("--record a.rpl --replay b.rpl")]
    [InlineData("--headless --frames 10 --replay b.rpl")] // a replay runs to its end
    public void RefusesNonsense(string line)
    {
        // Splitting on spaces makes the argument array, so "--data-dir --headless" arrives as two
        // items and shows that an option is not taken as another option's value.
        Assert.Null(CommandLine.Parse(line.Split(' '), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void ReadsEveryOption()
    {
        var c = CommandLine.Parse(
            "--scene ProvingGround --data-dir /tmp/x --screenshot shot.png --after 1.5".Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal("ProvingGround", c.Scene);
        Assert.Equal("/tmp/x", c.DataDir);
        Assert.Equal("shot.png", c.Screenshot);
        Assert.Equal(1.5f, c.After);

        var h = CommandLine.Parse(new[] { "--headless", "--frames", "30" }, out _)!;
        Assert.True(h.Headless);
        Assert.Equal(30, h.Frames);
        Assert.True(CommandLine.Parse(new[] { "bench" }, out _)!.Bench);
        // No arguments at all is a valid line: a null result would throw here.
        Assert.False(CommandLine.Parse(Array.Empty<string>(), out _)!.Headless);
        Assert.Equal("s.rpl", CommandLine.Parse(new[] { "--record", "s.rpl" }, out _)!.Record);
        var r = CommandLine.Parse(new[] { "--headless", "--replay", "s.rpl" }, out _)!;
        Assert.Equal("s.rpl", r.Replay);
        Assert.True(r.Headless);
    }
}
