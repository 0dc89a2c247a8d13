using System.Collections;
using System.Xml.Linq;
using Engine.Core;
using Engine.Device;
using Game.Common;

namespace Game.Ads;

/// <summary>
/// Once per start: downloads this application's ad configuration and hands it to the sequencer
/// and the promotion popup; on a download error the sequencer falls back. The download and the
/// parse run off the frame and are awaited by a timed routine, so nothing here can stall a frame.
/// </summary>
public sealed class Reader : Behaviour
{
    /// <summary>Seconds the whole download may take.</summary>
    public float timeoutSeconds = 15f;
    public string url = "";
    public List<string> Adids = EmptyIds();
    public static XElement? xmlObj;

    /// <summary>What became of this start's configuration (tests and the log).</summary>
    public enum Outcome { Pending, NoInternet, Configured, FellBack, NotXml, NoIds }
    public Outcome outcome { get; private set; } = Outcome.Pending;

    readonly record struct Fetched(AdDownload.Result download, XElement? root, string parseError);

    protected override void Start()
    {
        string host = AdConfigHost.Configured();
        bool haveHost = AdConfigHost.TryResolve(host, out var baseUri, out string problem);
        url = haveHost ? AdConfigHost.ConfigAddress(baseUri, Application.identifier).AbsoluteUri : "";

        // A loopback server is reachable whatever the network links say.
        bool reachable = (haveHost && AdConfigHost.IsLoopback(baseUri))
            || Application.internetReachability != NetworkReachability.NotReachable;
        if (!reachable)
        {
            Debug.Log(LogLines.InternetNotAvailable);
            AdsSequence.Internet_Available = false;
            outcome = Outcome.NoInternet;
            return;
        }
        AdsSequence.Internet_Available = true;
        Adids = EmptyIds();

        if (!haveHost)
        {
            // Runs as after a failed download: the ids saved last time and the fallback sequences.
            Debug.Log(problem);
            FallBack();
            return;
        }
        StartCoroutine(Download(new Uri(url)));
    }

    static List<string> EmptyIds()
    {
        var ids = new List<string>(PrefKeys.AdIdCount);
        for (int i = 0; i < PrefKeys.AdIdCount; i++) ids.Add("");
        return ids;
    }

    IEnumerator Download(Uri address)
    {
        var timeout = TimeSpan.FromSeconds(Math.Max(0.1f, timeoutSeconds));
        var task = Task.Run(async () =>
        {
            var d = await AdDownload.GetAsync(address, AdDownload.ConfigMaxBytes, timeout).ConfigureAwait(false);
            if (!d.ok) return new Fetched(d, null, "");
            var root = AdConfigDocument.Parse(d.body!, out string parseError);
            return new Fetched(d, root, parseError);
        });
        yield return new WaitForTask(task);

        var f = task.Result;
        if (!f.download.ok)
        {
            Debug.Log(LogLines.ConfigDownloadError);
            Debug.LogWarning("Ad configuration " + address.AbsoluteUri + ": " + f.download.error);
            FallBack();
            yield break;
        }
        Debug.Log("Ad configuration: " + f.download.body!.Length + " bytes from " + address.AbsoluteUri);
        if (f.root == null)
        {
            Debug.LogWarning("Ad configuration is not usable XML, nothing configured: " + f.parseError);
            outcome = Outcome.NotXml;
            yield break;
        }
        xmlObj = f.root;
        outcome = Apply(f.root) ? Outcome.Configured : Outcome.NoIds;
        if (outcome == Outcome.NoIds) Debug.LogWarning("Ad configuration has no " + AdConfigNames.IdsElement + " element, nothing configured");
    }

    void FallBack()
    {
        outcome = Outcome.FellBack;
        AdsSequence.instance?.ApplyFallback();
    }

    /// <summary>Applies every "IDs" child of the root in order; false when there is none.</summary>
    public bool Apply(XElement root)
    {
        bool any = false;
        foreach (var ids in root.Elements(AdConfigNames.IdsElement))
        {
            any = true;
            ApplyPromotion(ids);
            ApplyAds(ids);
        }
        return any;
    }

    static List<string> Split(string value) => new(value.Split(AdConfigNames.ListSeparator));

    static void ApplyPromotion(XElement ids)
    {
        var store = (string?)ids.Attribute(AdConfigNames.StoreLinks);
        var images = (string?)ids.Attribute(AdConfigNames.ImgLinks);
        var promo = Promo_Image.ins;
        if (store == null || images == null || promo == null) return;
        try
        {
            promo.PromoLinks(Split(store), Split(images));
        }
        catch (ArgumentOutOfRangeException)
        {
            // Fewer image links than store links: the popup keeps what it copied, no downloads.
        }
    }

    void ApplyAds(XElement ids)
    {
        var seq = AdsSequence.instance;
        if (seq == null) return;
        string? Required(string name) => (string?)ids.Attribute(name);

        // Each step needs its attribute; a missing one stops the rest of this element's ad part.
        if (Required(AdConfigNames.MainMenu) is not { } mainMenu) return;
        seq.InspectorInterstitialAdsInit(Split(mainMenu), AdSlots.MainMenu);
        if (Required(AdConfigNames.OnSuccess) is not { } onSuccess) return;
        seq.InspectorInterstitialAdsInit(Split(onSuccess), AdSlots.OnSuccess);
        if (Required(AdConfigNames.OnFailure) is not { } onFailure) return;
        seq.InspectorInterstitialAdsInit(Split(onFailure), AdSlots.OnFailure);
        if (Required(AdConfigNames.LoadingScene1) is not { } loading) return;
        seq.InspectorInterstitialAdsInit(Split(loading), AdSlots.Loading);
        if (Required(AdConfigNames.OnReward) is not { } reward) return;
        seq.InspectorRewardAdsInit(Split(reward), AdSlots.Reward);
        if (Required(AdConfigNames.OnNative) is not { } native) return;
        seq.InspectorNativeAdsInit(Split(native), AdSlots.Reward);

        (string name, int index)[] required =
        [
            (AdConfigNames.AdmobInterstitialAdUnitID, 0), (AdConfigNames.AdmobRewardedVideoAdUnitID, 1),
            (AdConfigNames.AdmobBannerAdUnitID, 2), (AdConfigNames.AdmobNativeAdUnitID, 3), (AdConfigNames.AdmobAppID, 15),
            (AdConfigNames.ApplovinID, 4), (AdConfigNames.OrlinadsAppID, 5),
        ];
        foreach (var (name, index) in required)
        {
            if (Required(name) is not { } value) return;
            Adids[index] = value;
        }
        (string name, int index)[] optional =
        [
            (AdConfigNames.FacebookInterstitialUnitId, 7), (AdConfigNames.FacebookRewardedUnitId, 8),
            (AdConfigNames.FacebookNativeId, 9), (AdConfigNames.FacebookBannerId, 10), (AdConfigNames.VungleID, 13),
            (AdConfigNames.VunglePlacementId, 14), (AdConfigNames.VungleRewardedId, 16),
        ];
        foreach (var (name, index) in optional)
            if (Required(name) is { } value) Adids[index] = value;
        seq.AdsIdsInit(Adids);
    }
}
