/*
 * Builds the text of the configuration documents, as in-memory strings with no file or network
 * access. The variants made per request take the server's base URL and wrap one or two `IDs`
 * elements from a shared private builder in an `AdConfig` root; the rest are constants or, for the
 * nesting case, generated by loops. Besides well-formed configurations there are ones that test a
 * reader: a missing element, plain text, entity expansion, an external entity, deep nesting, and
 * awkward links.
 */
using System.Security;
using System.Text;

namespace AdDevServer;

/// <summary>The configuration documents the server hands out, one per mode.</summary>
public static class SampleConfig
{
    public const string StorePrefix = "https://play.example.com/store/apps/details?id=";

    /// <summary>
    /// Returns one self-closing `IDs` element, not a whole document, so callers must supply the
    /// root. `baseUrl` should have no trailing slash, because "/promo/" is appended to it.
    /// </summary>
    static string Ids(string baseUrl, string mainMenu, string onSuccess, bool withVungle,
        string? storeLinks = null, string? imgLinks = null)
    {
        // Both defaults walk `PromoArt.Posters` in the same order, so entry n of `storeLink`
        // belongs with entry n of `imgLinks`. A file "sky-run.png" yields an id ending in
        // "com.cargorush.skyrun".
        storeLinks ??= string.Join(",", PromoArt.Posters.Select(p => StorePrefix + "com.cargorush." + Path.GetFileNameWithoutExtension(p.file).Replace("-", "")));
        imgLinks ??= string.Join(",", PromoArt.Posters.Select(p => baseUrl + "/promo/" + p.file));
        var a = new List<(string, string)>
        {
            ("storeLink", storeLinks),
            ("imgLinks", imgLinks),
            ("MainMenu", mainMenu),
            ("OnSuccess", onSuccess),
            ("OnFailure", "APPLOVININTERSTITIAL,VUNGLEINTERSTITIAL,ADMOBINTERSTITIAL"),
            ("LoadingScene1", "VUNGLEINTERSTITIAL,ORLINADS,ADMOBINTERSTITIAL"),
            ("onReward", "ADMOBREWARDEDVIDEO,ORLINADSREWARDEDVIDEO,FACEBOOKREWARDED,VUNGLEREWARDED"),
            ("onNative", "AdmobNative,FacebookNative"),
            ("AdmobInterstitialAdUnitID", "ca-app-pub-1000000000000001/2000000001"),
            ("AdmobRewardedVideoAdUnitID", "ca-app-pub-1000000000000001/2000000002"),
            ("AdmobBannerAdUnitID", "ca-app-pub-1000000000000001/2000000003"),
            ("AdmobNativeAdUnitID", "ca-app-pub-1000000000000001/2000000004"),
            ("AdmobAppID", "ca-app-pub-1000000000000001~3000000001"),
            ("ApplovinID", "dev-applovin-sdk-key"),
            ("OrlinadsAppID", "4000001"),
            ("FacebookInterstitialUnitId", "1000001_2000001"),
            ("FacebookRewardedUnitId", "1000001_2000002"),
        };
        // Without these three attributes the element still names Vungle networks in `OnFailure`,
        // `LoadingScene1` and `onReward`, so a reader meets a network that has no ids.
        if (withVungle)
        {
            a.Add(("VungleID", "5f0c0de0c0de0c0de0c0de01"));
            a.Add(("VunglePlacementId", "INTERSTITIAL-0000001"));
            a.Add(("VungleRewardedId", "REWARDED-0000001"));
        }
        var sb = new StringBuilder("  <IDs");
        // Only values are escaped, so a new key must already be a valid XML attribute name.
        // Attributes appear in list order.
        foreach (var (k, v) in a) sb.Append(' ').Append(k).Append("=\"").Append(SecurityElement.Escape(v)).Append('"');
        return sb.Append(" />\n").ToString();
    }

    public static string Normal(string baseUrl) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<AdConfig>\n" +
        Ids(baseUrl, "ADMOBINTERSTITIAL,FACEBOOKINTERSTITIAL,ORLINADS", "FACEBOOKINTERSTITIAL,ORLINADS,ADMOBINTERSTITIAL", true) +
        "</AdConfig>\n";

    /// <summary>
    /// Two `IDs` elements with different `MainMenu` and `OnSuccess` values, separated by a real
    /// element named `Comment`; only the first carries the Vungle ids.
    /// </summary>
    public static string MultiIds(string baseUrl) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<AdConfig>\n" +
        Ids(baseUrl, "ADMOBINTERSTITIAL", "ADMOBINTERSTITIAL", true) +
        "  <Comment text=\"ignored\" />\n" +
        Ids(baseUrl, "ORLINADS,ADMOBINTERSTITIAL", "ORLINADS", false) +
        "</AdConfig>\n";

    /// <summary>
    /// XML names are case-sensitive, so `Ids` does not match `IDs`.
    /// </summary>
    public const string NoIds = "<?xml version=\"1.0\"?>\n<AdConfig>\n  <Ids MainMenu=\"ORLINADS\" />\n  <Other />\n</AdConfig>\n";

    public const string NotXml = "Service temporarily unavailable. Please try again later.\n";

    /// <summary>
    /// Each level repeats the one below ten times: `lol1` is 10 copies of "lol" and `lol9` is 10^9,
    /// about 3 billion characters from a very short document. A reader that prohibits DTDs stops at
    /// the DOCTYPE.
    /// </summary>
    public const string Entities =
        "<?xml version=\"1.0\"?>\n<!DOCTYPE lolz [\n <!ENTITY lol \"lol\">\n" +
        " <!ENTITY lol1 \"&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;&lol;\">\n" +
        " <!ENTITY lol2 \"&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;&lol1;\">\n" +
        " <!ENTITY lol3 \"&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;&lol2;\">\n" +
        " <!ENTITY lol4 \"&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;&lol3;\">\n" +
        " <!ENTITY lol5 \"&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;&lol4;\">\n" +
        " <!ENTITY lol6 \"&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;&lol5;\">\n" +
        " <!ENTITY lol7 \"&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;&lol6;\">\n" +
        " <!ENTITY lol8 \"&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;&lol7;\">\n" +
        " <!ENTITY lol9 \"&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;&lol8;\">\n]>\n" +
        "<AdConfig><IDs MainMenu=\"&lol9;\" OnSuccess=\"ORLINADS\" OnFailure=\"ORLINADS\" LoadingScene1=\"ORLINADS\" " +
        "onReward=\"ORLINADSREWARDEDVIDEO\" onNative=\"AdmobNative\" /></AdConfig>\n";

    /// <summary>
    /// XML forbids a reference to an external entity inside an attribute value, which is where
    /// `storeLink` has it.
    /// </summary>
    public const string ExternalEntity =
        "<?xml version=\"1.0\"?>\n<!DOCTYPE cfg [ <!ENTITY secret SYSTEM \"file:///etc/passwd\"> ]>\n" +
        "<AdConfig><IDs storeLink=\"&secret;\" imgLinks=\"x\" MainMenu=\"ORLINADS\" OnSuccess=\"ORLINADS\" OnFailure=\"ORLINADS\" " +
        "LoadingScene1=\"ORLINADS\" onReward=\"ORLINADSREWARDEDVIDEO\" onNative=\"AdmobNative\" /></AdConfig>\n";

    /// <summary>
    /// Both loops must run equally often to keep the tags balanced. All `a` elements close before
    /// `IDs`, which therefore stays a direct child of the root; zero levels leaves just `IDs`.
    /// </summary>
    public static string Deep(int levels = 10_000)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\"?>\n<AdConfig>");
        for (int i = 0; i < levels; i++) sb.Append("<a>");
        for (int i = 0; i < levels; i++) sb.Append("</a>");
        return sb.Append("<IDs MainMenu=\"ORLINADS\" /></AdConfig>\n").ToString();
    }

    /// <summary>Store links that must never be opened and image names that must never become paths.</summary>
    public static readonly string[] HostileStoreLinks =
    [
        "file:///etc/passwd",
        "javascript:alert(document.cookie)",
        "https://play.example.com/store/apps/details?id=com.cargorush.safe",
        "file:///C:/Windows/System32/cmd.exe",
        "http://127.0.0.1/../../x",
        "https://play.example.com/store/apps/details?id=com.cargorush.huge",
        "https://play.example.com/store/apps/details?id=com.cargorush.cut",
    ];

    /// <summary>
    /// Has seven entries, like `HostileStoreLinks`, and the positions correspond: "huge-claim.png"
    /// lines up with the id ending in "huge". The names cover an encoded slash, backslashes, a
    /// Windows device name and a name of dots only.
    /// </summary>
    public static string[] HostileImageLinks(string baseUrl) =>
    [
        baseUrl + "/promo/..%2F..%2Fescape.png",
        baseUrl + "/promo/prefs.db",
        baseUrl + "/promo/..\\..\\cargorush.log",
        baseUrl + "/promo/CON",
        baseUrl + "/promo/...",
        baseUrl + "/promo/huge-claim.png",
        baseUrl + "/promo/truncated.png",
    ];

    /// <summary>
    /// Passing both lists bypasses the poster defaults. They are joined with commas, so no entry
    /// may contain one.
    /// </summary>
    public static string HostileLinks(string baseUrl) =>
        "<?xml version=\"1.0\"?>\n<AdConfig>\n" +
        Ids(baseUrl, "ORLINADS", "ORLINADS", false, string.Join(",", HostileStoreLinks), string.Join(",", HostileImageLinks(baseUrl))) +
        "</AdConfig>\n";
}
