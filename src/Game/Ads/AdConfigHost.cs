using System.Net;
using Engine.Storage;
using Game.Common;

namespace Game.Ads;

/// <summary>
/// Where the ad configuration comes from: $CARGORUSH_AD_HOST (a base address such as
/// https://ads.example.com or http://127.0.0.1:8123), else the "AdHost" preference. HTTPS only;
/// plain HTTP is accepted for a loopback host (the development server) and nothing else, since
/// anyone on the path could otherwise choose the ads and the links the game opens.
/// </summary>
public static class AdConfigHost
{
    public const string Variable = "CARGORUSH_AD_HOST";

    /// <summary>The configured host's text ("" when none is set).</summary>
    public static string Configured()
    {
        string? env = Environment.GetEnvironmentVariable(Variable);
        if (!string.IsNullOrWhiteSpace(env)) return env.Trim();
        return Prefs.GetString(PrefKeys.AdHost).Trim();
    }

    /// <summary>The base address, or false with the one log line that says why there is none.</summary>
    public static bool TryResolve(string text, out Uri baseUri, out string problem)
    {
        baseUri = null!;
        problem = "";
        if (string.IsNullOrEmpty(text))
        {
            problem = "No ad configuration host set (" + Variable + "): using the saved ad ids and fallback sequences";
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)
            || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) || uri.UserInfo.Length > 0)
        {
            problem = "Ad configuration host \"" + Shorten(text) + "\" is not an http(s) address: using the fallback";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            problem = "Ad configuration host " + uri.GetLeftPart(UriPartial.Authority) + " must use https (plain http only for a loopback host): using the fallback";
            return false;
        }
        baseUri = uri;
        return true;
    }

    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>base + "/AdsXML/ZOK/" + app id + ".xml", keeping any path the base already has.</summary>
    public static Uri ConfigAddress(Uri baseUri, string appId)
    {
        string b = baseUri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return new Uri(b + AdConfigNames.PathPrefix + Uri.EscapeDataString(appId) + AdConfigNames.FileExtension);
    }

    static string Shorten(string s) => s.Length <= 80 ? s : s[..80] + "...";
}
