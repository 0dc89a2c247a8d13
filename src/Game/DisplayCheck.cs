namespace Game;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process when it has no
/// display to talk to, so on Linux and the BSDs we look before opening one.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "no display found (DISPLAY and WAYLAND_DISPLAY name no running display server). CargoRush needs a "
        + "desktop session to play; without one, run `--headless --frames N`, or a window under Xvfb: "
        + "`xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Game`";

    /// <summary>Null when a display looks usable, else why not. Windows and macOS always have one.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> socketExists)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            string? runtime = environment("XDG_RUNTIME_DIR");
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtime ?? "", wayland);
            if (socketExists(socket)) return null;
        }
        string? x = environment("DISPLAY");
        if (string.IsNullOrEmpty(x)) return NoDisplayMessage;
        // ":N" and ":N.S" are local servers with a socket in /tmp/.X11-unix; "host:N" is remote, trust it.
        if (x[0] != ':') return null;
        string number = x[1..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return null;
        return socketExists("/tmp/.X11-unix/X" + number) ? null : NoDisplayMessage;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, File.Exists);
}
