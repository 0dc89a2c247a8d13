using System.Net.NetworkInformation;
using Engine.Core;
using Engine.Storage;

namespace Engine.Device;

/// <summary>
/// The device services the game asks about: its identifier, data folder, network, links and quitting.
/// </summary>
public static class Application
{
    public const string DefaultIdentifier = "com.cargorush.game";
    public const string IdentifierVariable = "CARGORUSH_APP_ID";
    const int MaxIdentifierLength = 128;
    // Interface queries go to the OS and allocate; callers may ask every frame.
    const long ReachabilityCacheMs = 2000;

    static string? identifierOverride;
    static bool badVariableLogged;
    static NetworkReachability? reachabilityOverride;
    static NetworkReachability cachedReachability;
    static long reachabilityCheckedAt = long.MinValue;

    /// <summary>
    /// The application id (used in ad-config and store addresses): the value given to
    /// <see cref="SetIdentifier"/>, else $CARGORUSH_APP_ID, else "com.cargorush.game".
    /// </summary>
    public static string identifier
    {
        get
        {
            if (identifierOverride != null) return identifierOverride;
            string? env = Environment.GetEnvironmentVariable(IdentifierVariable);
            if (!string.IsNullOrEmpty(env))
            {
                if (IsValidIdentifier(env)) return env;
                if (!badVariableLogged)
                    Debug.LogWarning("Ignoring " + IdentifierVariable + ": not a valid application id");
                badVariableLogged = true;
            }
            return DefaultIdentifier;
        }
    }

    /// <summary>Sets the id; null goes back to the environment or the default. Invalid ids are refused.</summary>
    public static void SetIdentifier(string? id)
    {
        if (id != null && !IsValidIdentifier(id))
        {
            Debug.LogWarning("Refused application id \"" + DataFolder.Shorten(id) + "\": use letters, digits, '.', '_' or '-'");
            return;
        }
        identifierOverride = id;
    }

    /// <summary>Reverse-domain style: it ends up inside web addresses, so nothing that needs escaping.</summary>
    public static bool IsValidIdentifier(string id)
    {
        if (id.Length == 0 || id.Length > MaxIdentifierLength) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    public static string persistentDataPath => DataFolder.Path;

    /// <summary>
    /// Whether any network link is up: a working wired or wireless interface means the local
    /// network, a mobile-broadband one the carrier network. Says nothing about a server answering.
    /// </summary>
    public static NetworkReachability internetReachability
    {
        get
        {
            if (reachabilityOverride is NetworkReachability forced) return forced;
            long now = Environment.TickCount64;
            if (now - reachabilityCheckedAt >= ReachabilityCacheMs || reachabilityCheckedAt == long.MinValue)
            {
                cachedReachability = QueryReachability();
                reachabilityCheckedAt = now;
            }
            return cachedReachability;
        }
    }

    /// <summary>Fixes the answer of <see cref="internetReachability"/>; null asks the system again.</summary>
    public static void SetReachabilityForTests(NetworkReachability? value)
    {
        reachabilityOverride = value;
        reachabilityCheckedAt = long.MinValue;
    }

    static NetworkReachability QueryReachability()
    {
        try
        {
            bool carrier = false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                var type = nic.NetworkInterfaceType;
                if (type == NetworkInterfaceType.Loopback) continue;
                if (!IsWorking(nic)) continue;
                if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) carrier = true;
                else return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Network check failed: " + DataFolder.OneLine(e.Message));
            return NetworkReachability.NotReachable;
        }
    }

    static bool IsWorking(NetworkInterface nic)
    {
        if (nic.OperationalStatus == OperationalStatus.Up) return true;
        // Linux reports "unknown" for some working links (tunnels, some drivers): trust an address.
        if (nic.OperationalStatus != OperationalStatus.Unknown) return false;
        foreach (var a in nic.GetIPProperties().UnicastAddresses)
        {
            var ip = a.Address;
            if (!System.Net.IPAddress.IsLoopback(ip) && !ip.IsIPv6LinkLocal
                && !(ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && ip.GetAddressBytes()[0] == 169))
                return true;
        }
        return false;
    }

    // ---- links ----

    /// <summary>Who shows opened links. Defaults to the desktop browser.</summary>
    public static ILinkOpener LinkOpener { get; set; } = new SystemLinkOpener();

    /// <summary>Opens an absolute http or https address; anything else is refused. Either way one log line names it.</summary>
    public static void OpenURL(string url)
    {
        if (!TryParseWebLink(url, out var uri))
        {
            Debug.LogWarning("Refused to open link \"" + DataFolder.Shorten(url) + "\": only http and https addresses are opened");
            return;
        }
        Debug.Log("Opening link " + uri.AbsoluteUri);
        try
        {
            LinkOpener.Open(uri);
        }
        catch (Exception e)
        {
            Debug.LogWarning("Cannot open link " + uri.AbsoluteUri + ": " + DataFolder.OneLine(e.Message));
            ReportLinkFailed(uri);
        }
    }

    /// <summary>
    /// An address could not be shown (no browser, the opener failed): raised on the main thread with
    /// the address, so the game can put it on screen for the player to copy.
    /// </summary>
    public static event Action<string>? linkFailed;

    /// <summary>Openers call this from any thread when a link did not open.</summary>
    public static void ReportLinkFailed(Uri uri)
    {
        string address = uri.AbsoluteUri;
        Runtime.Post(() => linkFailed?.Invoke(address));
    }

    /// <summary>Puts text on the system clipboard; set by the window host. False when there is none.</summary>
    public static Action<string>? clipboardWriter { get; set; }

    public static bool CopyToClipboard(string text)
    {
        var writer = clipboardWriter;
        if (writer == null) return false;
        try
        {
            writer(text);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning("Cannot copy to the clipboard: " + DataFolder.OneLine(e.Message));
            return false;
        }
    }

    /// <summary>True for an absolute http/https address with a host.</summary>
    public static bool TryParseWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    // ---- lifetime ----

    /// <summary>True once the game asked to quit; the host closes the window when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    public static event Action? Quitting;

    /// <summary>True while the game runs; a host may clear it as it shuts down.</summary>
    public static bool isPlaying { get; set; } = true;

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        var handlers = Quitting;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            // One failing listener must not keep the others from hearing it.
            try { ((Action)d)(); }
            catch (Exception e) { Debug.LogError("Quitting handler failed: " + DataFolder.OneLine(e.Message)); }
        }
    }

    /// <summary>
    /// Back to start-up state. Links go to a fresh <see cref="RecordingLinkOpener"/> so tests never
    /// launch a browser.
    /// </summary>
    public static void ResetForTests()
    {
        identifierOverride = null;
        badVariableLogged = false;
        reachabilityOverride = null;
        reachabilityCheckedAt = long.MinValue;
        LinkOpener = new RecordingLinkOpener();
        linkFailed = null;
        clipboardWriter = null;
        QuitRequested = false;
        Quitting = null;
        isPlaying = true;
    }
}
