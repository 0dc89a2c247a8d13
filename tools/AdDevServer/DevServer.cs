/*
 * Answers HTTP requests on the loopback interface with a sample ad configuration, promotion images
 * or a chosen fault. Start runs the accept loop in the background, and the loop hands each
 * connection to its own task, which reads one GET path, records it and lets Answer choose the
 * reply from the path and the current Mode. Those tasks share Mode, Requests and the images
 * painted in the constructor. Call Start once after construction; Dispose cancels the shared
 * token, which ends the loop and the deliberate waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace AdDevServer;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for trying the game's ads: the configuration of any
/// application id under /AdsXML/ZOK/ID.xml and the promotion images under /promo/. Fault modes
/// turn it into a bad server (see <see cref="FaultMode"/>); GET /mode/NAME switches at run time.
/// One request per connection, answered and closed.
/// </summary>
public sealed class DevServer : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Keyed by poster file name, case-sensitive. Filled in the constructor and only read
    /// afterwards, so connection tasks can look images up without a lock.
    /// </summary>
    readonly Dictionary<string, byte[]> images = new(StringComparer.Ordinal);
    Task? loop;

    /// <summary>
    /// Read afresh for each request, so a switch affects later requests, while a reply already
    /// dripping or hanging carries on as it began.
    /// </summary>
    public FaultMode Mode { get; set; }
    public int Port { get; }
    public string BaseAddress => "http://127.0.0.1:" + Port;
    /// <summary>Paths asked for, in order.</summary>
    public List<string> Requests { get; } = new();
    /// <summary>Seconds between bytes in <see cref="FaultMode.Drip"/>.</summary>
    public double DripSeconds { get; set; } = 0.2;

    /// <summary>Binds 127.0.0.1 only; port 0 picks a free one.</summary>
    public DevServer(int port = 0, FaultMode mode = FaultMode.Normal)
    {
        Mode = mode;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        // With port 0 the system picks the number at Start, so it has to be read back from the
        // bound endpoint.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        foreach (var p in PromoArt.Posters) images[p.file] = PromoArt.Png(p);
    }

    public void Start() => loop = Task.Run(AcceptLoop);

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { return; }
            // Not awaited, so a connection held open by Hang or Drip doesn't keep the loop from
            // accepting the next one, such as a mode switch.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string? path = await ReadRequestPath(stream);
                if (path == null) return;
                // Connections are served in parallel and List is not thread-safe. The path is
                // added before the answer, so requests that hang or fail midway are listed too.
                lock (Requests) Requests.Add(path);
                await Answer(stream, path);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The game hung up (a time-out or a size cap): nothing to do.
            }
        }
    }

    /// <summary>
    /// Returns the raw target of a GET, still percent-encoded, or null when the client closes
    /// early, the headers don't end within 8192 bytes, or the method is something else; Serve then
    /// closes without replying.
    /// </summary>
    static async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total));
            if (n == 0) return null;
            total += n;
            // Decodes from the start after each read, because the blank line that ends the headers
            // may be split between two reads.
            string head = Encoding.ASCII.GetString(buffer, 0, total);
            if (!head.Contains("\r\n\r\n", StringComparison.Ordinal)) continue;
            var parts = head[..head.IndexOf('\r')].Split(' ');
            return parts.Length >= 2 && parts[0] == "GET" ? parts[1] : null;
        }
        return null;
    }

    async Task Answer(NetworkStream s, string path)
    {
        var token = stop.Token;
        // Comes before the fault checks, so a server in Hang or Error mode can still be switched
        // back.
        if (path.StartsWith("/mode/", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<FaultMode>(path["/mode/".Length..], ignoreCase: true, out var m))
            {
                await Send(s, 404, "text/plain", Encoding.UTF8.GetBytes("modes: " + string.Join(", ", Enum.GetNames<FaultMode>()) + "\n"));
                return;
            }
            Mode = m;
            Console.WriteLine("mode: " + m);
            await Send(s, 200, "text/plain", Encoding.UTF8.GetBytes("mode " + m + "\n"));
            return;
        }
        // In this mode whatever lies outside /AdsXML/ counts as an image request. Only the last
        // segment is kept, and it is unescaped after the cut: /x/a%2Fb.png gives the name a/b.png.
        if (Mode == FaultMode.HostileLinks && !path.StartsWith("/AdsXML/", StringComparison.Ordinal))
        {
            await Image(s, Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]));
            return;
        }
        if (path.StartsWith("/promo/", StringComparison.Ordinal))
        {
            await Image(s, Uri.UnescapeDataString(path["/promo/".Length..]));
            return;
        }
        if (!path.StartsWith("/AdsXML/ZOK/", StringComparison.Ordinal) || !path.EndsWith(".xml", StringComparison.Ordinal))
        {
            await Send(s, 404, "text/plain", Encoding.UTF8.GetBytes("not here\n"));
            return;
        }
        switch (Mode)
        {
            case FaultMode.Hang:
                // Ends only when Dispose cancels the token; Serve swallows the resulting exception
                // and closes the connection.
                await Task.Delay(Timeout.Infinite, token);
                return;
            case FaultMode.Error:
                await Send(s, 500, "text/plain", Encoding.UTF8.GetBytes("internal error\n"));
                return;
            case FaultMode.Drip:
                await Drip(s, Encoding.UTF8.GetBytes(SampleConfig.Normal(BaseAddress)), token);
                return;
            case FaultMode.Garbage:
                var junk = new byte[64 * 1024];
                new Random(7).NextBytes(junk);
                await Send(s, 200, "application/xml", junk);
                return;
            case FaultMode.Huge:
                await Huge(s, 50L * 1024 * 1024, token);
                return;
            default:
                await Send(s, 200, "application/xml", Encoding.UTF8.GetBytes(Document()));
                return;
        }
    }

    string Document() => Mode switch
    {
        FaultMode.NotXml => SampleConfig.NotXml,
        FaultMode.NoIds => SampleConfig.NoIds,
        FaultMode.MultiIds => SampleConfig.MultiIds(BaseAddress),
        FaultMode.Entities => SampleConfig.Entities,
        FaultMode.ExternalEntity => SampleConfig.ExternalEntity,
        FaultMode.Deep => SampleConfig.Deep(),
        FaultMode.HostileLinks => SampleConfig.HostileLinks(BaseAddress),
        _ => SampleConfig.Normal(BaseAddress),
    };

    async Task Image(NetworkStream s, string name)
    {
        if (Mode == FaultMode.Hang)
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
            return;
        }
        if (name == "huge-claim.png") { await Send(s, 200, "image/png", PromoArt.HugeClaim()); return; }
        if (name == "truncated.png") { await Send(s, 200, "image/png", PromoArt.Truncated()); return; }
        if (images.TryGetValue(name, out var png)) { await Send(s, 200, "image/png", png); return; }
        // An unknown name still gets a valid picture here, so a client's handling of the odd name
        // isn't cut short by a 404.
        if (Mode == FaultMode.HostileLinks) { await Send(s, 200, "image/png", images[PromoArt.Posters[0].file]); return; }
        await Send(s, 404, "text/plain", Encoding.UTF8.GetBytes("no such image\n"));
    }

    static async Task Send(NetworkStream s, int status, string type, byte[] body)
    {
        string head = "HTTP/1.1 " + status + " " + (status == 200 ? "OK" : status == 404 ? "Not Found" : "Error") + "\r\n" +
                      "Content-Type: " + type + "\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head));
        await s.WriteAsync(body);
    }

    /// <summary>
    /// The stated length is correct, so only the pace is at fault: at 0.2 seconds per byte, 1,000
    /// bytes take about 200 seconds.
    /// </summary>
    async Task Drip(NetworkStream s, byte[] body, CancellationToken token)
    {
        string head = "HTTP/1.1 200 OK\r\nContent-Type: application/xml\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        foreach (byte b in body)
        {
            await s.WriteAsync(new[] { b }, token);
            await Task.Delay(TimeSpan.FromSeconds(DripSeconds), token);
        }
    }

    /// <summary>Chunked, with no length up front, so only a cap on what arrives can stop it.</summary>
    static async Task Huge(NetworkStream s, long size, CancellationToken token)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/xml\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"), token);
        var chunk = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));
        // Chunk sizes are written in hex: 65,536 bytes become "10000".
        var prefix = Encoding.ASCII.GetBytes(chunk.Length.ToString("x") + "\r\n");
        var open = Encoding.ASCII.GetBytes("<AdConfig>");
        await s.WriteAsync(Encoding.ASCII.GetBytes(open.Length.ToString("x") + "\r\n"), token);
        await s.WriteAsync(open, token);
        await s.WriteAsync("\r\n"u8.ToArray(), token);
        // 50 MB in 64 KB chunks makes 800 rounds, unless the client hangs up and a write throws.
        for (long sent = 0; sent < size; sent += chunk.Length)
        {
            await s.WriteAsync(prefix, token);
            await s.WriteAsync(chunk, token);
            await s.WriteAsync("\r\n"u8.ToArray(), token);
        }
        // The zero-length chunk ends the body properly, though the AdConfig element is never
        // closed.
        await s.WriteAsync("0\r\n\r\n"u8.ToArray(), token);
    }

    public void Dispose()
    {
        // Cancelling comes first, so the accept call and pending delays end. The wait covers only
        // the accept loop, for at most two seconds; connection tasks may finish later, and Serve
        // catches the exception they get from a disposed token source.
        stop.Cancel();
        listener.Stop();
        try { loop?.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
