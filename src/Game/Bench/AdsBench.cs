/*
 * Measures what ad downloads cost the main menu's frames. Run starts a loopback server, and
 * Measure rebuilds the menu for each case with the configuration host pointed at that server, or
 * at nothing for idle. Measure samples just the frames in which the case's condition holds, so the
 * figures describe the download itself and not the time after it. Report prints a case beside the
 * idle one, which therefore has to be measured first.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Core;
using Engine.Hosts;
using Engine.Storage;
using Game.Ads;
using Game.Platform.AdNetworks;

namespace Game.Bench;

/// <summary>
/// The ads' cost on the frame: the main menu idle (no host), while the configuration download
/// hangs, and while three 1 MB promotion images trickle in; each frame time against idle, and the
/// bytes allocated per frame on the main thread while no ad is shown.
/// </summary>
public static class AdsBench
{
    const int Frames = 600;

    public static void Run()
    {
        Console.WriteLine("ads (main menu headless, " + Frames + " frames per case, no ad shown):");
        string? saved = Environment.GetEnvironmentVariable(AdConfigHost.Variable);
        using var server = new BenchServer();
        try
        {
            Measure(null, _ => true); // warm-up: the first pass pays for the JIT
            var idle = Measure(null, _ => true);
            var hang = Measure(server.Address("hang"), r => r.outcome == Reader.Outcome.Pending);
            // A missing popup counts as done, so without one no frame is sampled.
            var images = Measure(server.Address("images"), r => r.outcome == Reader.Outcome.Configured && !(Promo_Image.ins?.downloadsDone ?? true));
            Report("idle", idle, idle);
            Report("configuration download hanging", hang, idle);
            Report("promotion images downloading", images, idle);
        }
        finally
        {
            // A null saved value removes the variable again, as it was before the run.
            Environment.SetEnvironmentVariable(AdConfigHost.Variable, saved);
        }
    }

    readonly record struct Result(double mean, double p99, double bytesPerFrame, int measured, int allocating);

    /// <summary>
    /// Builds a fresh menu, steps it and keeps the time and allocation of frames for which during
    /// was true just before the step. Gives up after 30 seconds, so a case that ends early yields
    /// fewer samples instead of looping on.
    /// </summary>
    static Result Measure(string? host, Func<Reader, bool> during)
    {
        Runtime.ResetForTests();
        AdsSequence.ResetForTests(); // also drops the interstitial the torn-down menu asked for
        Prefs.UseMemoryOnly();
        // Null deletes the variable, which makes the idle case. It is set before the menu loads
        // because Reader.Start asks AdConfigHost for its host.
        Environment.SetEnvironmentVariable(AdConfigHost.Variable, host);
        Scenes.GameBuild.Install();
        var bench = new HeadlessHost { Painter = new NullPainter() };
        bench.Load(Common.SceneNames.MainMenu);
        var reader = AdsRig.Ensure().GetComponent<Reader>()!;
        // Longer than the sampling limit of 30 seconds, so that the hanging download stays pending
        // while frames are sampled.
        reader.timeoutSeconds = 60f;
        bench.Step(60);

        // Sized in advance: times.Add runs before the allocation counter is read again, and a
        // growing list would be charged to the frame.
        var times = new List<double>(Frames);
        long bytes = 0;
        int allocating = 0;
        var clock = Stopwatch.StartNew();
        while (times.Count < Frames && clock.Elapsed.TotalSeconds < 30)
        {
            bool counting = during(reader) && !AdStage.IsBusy;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bench.Step();
            double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            if (!counting) continue;
            times.Add(ms);
            long used = GC.GetAllocatedBytesForCurrentThread() - a0;
            bytes += used;
            if (used > 0) allocating++;
            // Real time passes as in the window, so the downloads are spread over the frames.
            Thread.Sleep(1);
        }
        Runtime.ResetForTests();
        AdsSequence.ResetForTests();
        // Average throws on an empty list, so a case without samples reports zeros.
        if (times.Count == 0) return new(0, 0, 0, 0, 0);
        times.Sort();
        // With 600 sorted samples the p99 index is 594, which leaves five slower frames above it.
        return new(times.Average(), times[(int)(times.Count * 0.99)], (double)bytes / times.Count, times.Count, allocating);
    }

    static void Report(string what, Result r, Result idle)
    {
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  {0}: mean {1:0.000} ms, p99 {2:0.000} ms, ratio to idle {3:0.00} (goal 1.0), {4:0.0} bytes per frame (goal 0), {5} of {6} frames allocated",
            what, r.mean, r.p99, idle.mean > 0 ? r.mean / idle.mean : 0, r.bytesPerFrame, r.allocating, r.measured));
    }

    /// <summary>A loopback server that either never answers, or answers the configuration at once and drips its images.</summary>
    sealed class BenchServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port; Address reads the chosen one back.
        /// </summary>
        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        readonly byte[] image;

        public BenchServer()
        {
            // A noisy 512 x 512 picture: about 1 MB of PNG, so the decode is real work.
            var t = new Engine.Rendering.Texture2D(512, 512);
            // The fixed seed gives the same picture on each run, so runs can be compared.
            new Random(3).NextBytes(t.pixels);
            image = PromoImages.EncodePng(t);
            listener.Start();
            _ = Task.Run(Accept);
        }

        public string Address(string mode) => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/" + mode;

        async Task Accept()
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    var c = await listener.AcceptTcpClientAsync(stop.Token);
                    // Served on its own task, so a hanging or dripping reply does not hold up the
                    // next connection.
                    _ = Task.Run(() => Serve(c));
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            }
        }

        async Task Serve(TcpClient client)
        {
            using (client)
            {
                try
                {
                    var s = client.GetStream();
                    var buf = new byte[4096];
                    int n = await s.ReadAsync(buf, stop.Token);
                    // The request line "GET /images/p0.png HTTP/1.1" split at spaces has the path
                    // at index 1.
                    string path = Encoding.ASCII.GetString(buf, 0, n).Split(' ')[1];
                    // Tested before the .xml ending, so a configuration requested under /hang
                    // hangs as well.
                    if (path.StartsWith("/hang", StringComparison.Ordinal))
                    {
                        await Task.Delay(Timeout.Infinite, stop.Token);
                        return;
                    }
                    if (path.EndsWith(".xml", StringComparison.Ordinal))
                    {
                        string baseUrl = Address("images");
                        string links = string.Join(",", Enumerable.Range(0, 3).Select(i => baseUrl + "/p" + i + ".png"));
                        // With no other attributes, Reader.ApplyAds stops at its first missing
                        // one, yet the IDs element still makes the outcome Configured. Three store
                        // links match three image links.
                        string xml = "<c><IDs storeLink=\"https://example.com/a,https://example.com/b,https://example.com/c\" imgLinks=\"" + links + "\" /></c>";
                        await Send(s, Encoding.UTF8.GetBytes(xml), 0);
                        return;
                    }
                    // 40 pieces with 25 ms after each spread one image over about a second.
                    await Send(s, image, 40);
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
            }
        }

        async Task Send(NetworkStream s, byte[] body, int pieces)
        {
            await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n"), stop.Token);
            if (pieces == 0)
            {
                await s.WriteAsync(body, stop.Token);
                return;
            }
            // Adding 1 keeps the step above zero and the count within pieces: 1,000,000 bytes in
            // 40 pieces gives steps of 25,001 and a last piece of 24,961.
            int step = body.Length / pieces + 1;
            for (int at = 0; at < body.Length; at += step)
            {
                await s.WriteAsync(body.AsMemory(at, Math.Min(step, body.Length - at)), stop.Token);
                await Task.Delay(25, stop.Token);
            }
        }

        public void Dispose()
        {
            // Cancelling ends the pending accept, the endless delay and the drip between pieces.
            stop.Cancel();
            listener.Stop();
        }
    }
}
