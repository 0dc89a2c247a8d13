/*
 * Parse walks the arguments once, and options that take a value fetch it through the local
 * function Value, which also moves the loop on. The first mistake ends the parse with null and a
 * message. Rules about which options go together are checked after the loop, so the order they
 * were typed in does not matter. The result can be changed only from inside the class, and options
 * not given keep their defaults.
 */
using System.Globalization;

namespace Game;

/// <summary>The game's command-line options, parsed without side effects so they can be tested.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Written by hand apart from the switch in Parse, so a new option or a changed default, such
    /// as the 2 seconds of After, has to be updated here too.
    /// </summary>
    public const string Usage =
        "usage: CargoRush [options]\n" +
        "       CargoRush bench [--data-dir DIR]\n" +
        "options:\n" +
        "  --scene NAME             start in the named scene instead of the first one\n" +
        "  --data-dir DIR           keep saves, settings and the log in DIR\n" +
        "  --headless --frames N    run N frames without a window, then exit\n" +
        "  --screenshot FILE        save a PNG of the window after --after SECONDS (default 2), then exit\n" +
        "  --after SECONDS          delay before the screenshot\n" +
        "  --record FILE            write the session's input to FILE when it ends\n" +
        "  --replay FILE            play a recorded session back (same build), then exit\n" +
        "  --help                   show this text\n" +
        "environment: CARGORUSH_DATA_DIR sets the data folder when --data-dir is not given";

    public bool Bench { get; private set; }
    public bool Help { get; private set; }
    public string? Scene { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public int Frames { get; private set; } = 60;
    public string? Screenshot { get; private set; }
    public float After { get; private set; } = 2f;
    public string? Record { get; private set; }
    public string? Replay { get; private set; }

    /// <summary>Null with an error message when the arguments make no sense.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        // Frames and After have defaults, so their values cannot show whether the option was
        // typed: "--frames 60" looks just like no option at all.
        bool framesGiven = false, afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument and advances i, so the loop does not read the value as an
            // option. A word starting with "--" is left alone: "--scene --headless" reports a
            // missing name instead of starting a scene called "--headless". A single dash passes,
            // so "-5" reaches the number checks and is refused there by range.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                // Counts only as the first argument; anywhere else the word falls through to the
                // unknown option error.
                case "bench" when i == 0:
                    c.Bench = true;
                    break;
                case "--help" or "-h":
                    // Parsing goes on, so a mistake later in the line still returns null and the
                    // help flag is lost with it.
                    c.Help = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--scene":
                    c.Scene = Value();
                    if (string.IsNullOrWhiteSpace(c.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--data-dir":
                    c.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(c.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--frames":
                    // A missing value arrives as null, which TryParse refuses, so it shares the
                    // message with "2.5", "0" and numbers too large for an int.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }
                    c.Frames = n;
                    framesGiven = true;
                    break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(c.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--after":
                    // The invariant culture makes "1.5" mean the same on every system. NaN parses
                    // as a float and would slip through both range comparisons, so IsFinite has to
                    // catch it. 0 and 3600 themselves are accepted.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) ||
                        !float.IsFinite(s) || s < 0f || s > 3600f)
                    {
                        error = "--after needs seconds between 0 and 3600";
                        return null;
                    }
                    c.After = s;
                    afterGiven = true;
                    break;
                case "--record":
                    c.Record = Value();
                    if (string.IsNullOrWhiteSpace(c.Record)) { error = "--record needs a file name"; return null; }
                    break;
                case "--replay":
                    c.Replay = Value();
                    if (string.IsNullOrWhiteSpace(c.Replay)) { error = "--replay needs a file name"; return null; }
                    break;
                default:
                    // Stray words end here as well, such as the second half of a scene name typed
                    // without quotes.
                    error = "unknown option: " + a;
                    return null;
            }
        }
        // The first broken rule is the one reported: "--frames 10 --replay FILE" without
        // --headless gets this message, and the replay rule below is reached only once --headless
        // is there.
        if (framesGiven && !c.Headless) { error = "--frames goes with --headless"; return null; }
        if (afterGiven && c.Screenshot == null) { error = "--after goes with --screenshot"; return null; }
        if (c.Record != null && c.Replay != null) { error = "--record and --replay do not go together"; return null; }
        if (framesGiven && c.Replay != null) { error = "--frames does not go with --replay: a replay runs to its end"; return null; }
        // --headless with --replay and no --frames passes all the checks, so a recording can be
        // played without a window.
        if (c.Headless && c.Screenshot != null) { error = "--screenshot needs the window; drop --headless"; return null; }
        return c;
    }
}
