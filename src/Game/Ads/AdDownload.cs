using System.Net;
using System.Net.Http.Headers;

namespace Game.Ads;

/// <summary>
/// HTTP GETs for the ad code, run off the frame: a time-out over the whole exchange (a server that
/// answers slowly or never is cut off), a byte cap read as the body arrives (a Content-Length over
/// it is refused before reading), no redirects, no compression. Never throws: a failure is a
/// short error text.
/// </summary>
public static class AdDownload
{
    public const int ConfigMaxBytes = 256 * 1024;
    public const int ImageMaxBytes = 4 * 1024 * 1024;

    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        UseCookies = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request carries its own
    };

    public readonly record struct Result(byte[]? body, string error)
    {
        public bool ok => body != null;
    }

    public static async Task<Result> GetAsync(Uri uri, int maxBytes, TimeSpan timeout)
    {
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return new(null, "not an http(s) address");
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.UserAgent.Add(new ProductInfoHeaderValue("CargoRush", "1.0"));
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new(null, "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
            long? declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes) return new(null, "response of " + declared + " bytes is over the " + maxBytes + " byte limit");

            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes) return new(null, "response is over the " + maxBytes + " byte limit");
                buffer.Write(chunk, 0, n);
            }
            return new(buffer.ToArray(), "");
        }
        catch (OperationCanceledException)
        {
            return new(null, "timed out after " + timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new(null, e.Message.ReplaceLineEndings(" "));
        }
    }
}
