using System.ComponentModel;
using System.Diagnostics;
using Debug = Engine.Core.Debug;

namespace Engine.Device;

/// <summary>
/// Opens an address in the desktop's browser by starting the platform's opener program directly,
/// with the address as its only argument. No shell is involved, so nothing in the address is
/// ever interpreted as a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    readonly string program;

    public SystemLinkOpener() : this(DefaultProgram()) { }

    internal SystemLinkOpener(string program) => this.program = program;

    public void Open(Uri uri)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // Not waited for: the opener hands over to the browser and exits on its own.
            using var process = Process.Start(start);
            if (process == null) Debug.LogWarning("Cannot open link: " + program + " did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning("Cannot open link with " + program + ": " + e.Message.ReplaceLineEndings(" "));
        }
    }

    static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";
}
