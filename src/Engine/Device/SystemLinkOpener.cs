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
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning("Cannot open link with " + program + ": " + e.Message.ReplaceLineEndings(" "));
            Application.ReportLinkFailed(uri);
            return;
        }
        if (process == null)
        {
            Debug.LogWarning("Cannot open link: " + program + " did not start");
            Application.ReportLinkFailed(uri);
            return;
        }
        // Not waited for on the frame: the opener hands over to the browser and exits on its own;
        // one that exits with an error (xdg-open with no browser) found nothing to show it in.
        _ = Task.Run(() => Watch(process, uri));
    }

    void Watch(Process process, Uri uri)
    {
        using (process)
        {
            try
            {
                if (!process.WaitForExit(WatchMilliseconds) || process.ExitCode == 0) return;
                Debug.LogWarning("Cannot open link: " + program + " exited with " + process.ExitCode);
            }
            catch (InvalidOperationException) { return; }
        }
        Application.ReportLinkFailed(uri);
    }

    const int WatchMilliseconds = 10_000;

    static string DefaultProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";
}
