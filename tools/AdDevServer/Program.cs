/*
 * Runs the ad server from the command line: reads the options, starts the server on its background
 * loop, prints how to use it and blocks until Ctrl+C. A bad option prints the usage and exits with
 * 2 before a port is bound.
 */
using System.Globalization;
using AdDevServer;

// dotnet run --project tools/AdDevServer -- [--port 8123] [--mode normal]
int port = 8123;
var mode = FaultMode.Normal;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is > 0 and < 65536)
        port = p;
    else if (args[i] == "--mode" && i + 1 < args.Length && Enum.TryParse(args[++i], ignoreCase: true, out FaultMode m))
        mode = m;
    else
    {
        Console.Error.WriteLine("usage: AdDevServer [--port N] [--mode " + string.Join("|", Enum.GetNames<FaultMode>()).ToLowerInvariant() + "]");
        return 2;
    }
}
using var server = new DevServer(port, mode);
server.Start();
Console.WriteLine("Ad development server on " + server.BaseAddress + " (mode " + server.Mode.ToString().ToLowerInvariant() + ")");
Console.WriteLine("Play against it: CARGORUSH_AD_HOST=" + server.BaseAddress + " dotnet run --project src/Game");
Console.WriteLine("Switch modes: curl " + server.BaseAddress + "/mode/hang   (Ctrl+C stops)");
var done = new ManualResetEventSlim();
// Cancelling the default kill lets the program run on to its return, which disposes the server.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.Set(); };
done.Wait();
return 0;
