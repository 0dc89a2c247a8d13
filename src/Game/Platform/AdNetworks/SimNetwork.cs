using Engine.Rendering;

namespace Game.Platform.AdNetworks;

/// <summary>
/// An in-process stand-in for one ad network's SDK. It offers what the adapters call: initialise
/// with an id, ad objects and named placements that load, report loaded and show, banners, and
/// the consent and test settings. Each network has a fill rate (chance that a load gets an ad)
/// and a load latency (seconds of real time); test mode always fills, as the real test units do.
/// </summary>
public sealed class SimNetwork
{
    public readonly string name;
    /// <summary>Colour of the network's badge on its cards.</summary>
    public readonly Color brand;
    /// <summary>Placements answer only after <see cref="Initialize"/> (AppLovin, Vungle, Orlin Ads); ad objects work without.</summary>
    public readonly bool needsInitialize;

    public float fillRate;
    public float loadLatency;

    public bool initialized { get; private set; }
    public string appId { get; private set; } = "";
    public bool testMode { get; private set; }
    public bool consentGiven { get; private set; }
    public string consentVersion { get; private set; } = "";
    /// <summary>Metadata entries set by the adapter, "category.key" to value.</summary>
    public readonly Dictionary<string, string> metadata = new(StringComparer.Ordinal);
    /// <summary>Ads shown so far (for tests and the log).</summary>
    public int shown;
    public int initializeCalls { get; private set; }

    /// <summary>Network-wide: any of its ads closed (placement, how it ended).</summary>
    public event Action<string, AdResult>? Finished;
    /// <summary>Raised on the frame after <see cref="Initialize"/>.</summary>
    public event Action? Initialized;

    /// <summary>Placements the SDK itself keeps loaded once initialised, and reloads after each show.</summary>
    public readonly List<(string placement, AdFormat format)> autoLoad = new();

    readonly List<SimAd> ads = new();
    readonly Dictionary<string, SimAd> placements = new(StringComparer.Ordinal);
    readonly List<SimBanner> banners = new();
    readonly Random rng;
    bool initPending;

    public SimNetwork(string name, Color brand, bool needsInitialize, int seed)
    {
        this.name = name;
        this.brand = brand;
        this.needsInitialize = needsInitialize;
        rng = new Random(seed);
        fillRate = AdNetworkSettings.FillRate;
        loadLatency = AdNetworkSettings.LoadLatency;
    }

    public void Initialize(string appId, bool testMode)
    {
        this.appId = appId ?? "";
        this.testMode = testMode;
        initialized = testMode || this.appId.Length > 0;
        initializeCalls++;
        if (initialized) initPending = true;
        AdStage.Ensure();
        if (initialized)
            foreach (var (placement, format) in autoLoad) LoadPlacement(placement, format);
    }

    public void SetConsent(bool given, string version)
    {
        consentGiven = given;
        consentVersion = version ?? "";
    }

    public void SetMetadata(string category, string key, string value) => metadata[category + "." + key] = value;

    /// <summary>A new ad object for a unit id (AdMob, Facebook style).</summary>
    public SimAd CreateAd(string unitId, AdFormat format)
    {
        var ad = new SimAd(this, unitId ?? "", format);
        ads.Add(ad);
        return ad;
    }

    /// <summary>The network's one ad object for a named placement (AppLovin, Vungle, Orlin Ads style).</summary>
    public SimAd Placement(string placementId, AdFormat format)
    {
        placementId ??= "";
        if (!placements.TryGetValue(placementId, out var ad))
        {
            ad = CreateAd(placementId, format);
            placements.Add(placementId, ad);
        }
        return ad;
    }

    /// <summary>An ad is ready to show for the placement (never before initialising).</summary>
    public bool IsReady(string placementId) =>
        (!needsInitialize || initialized) && placements.TryGetValue(placementId ?? "", out var ad) && ad.isLoaded;

    public void LoadPlacement(string placementId, AdFormat format)
    {
        if (needsInitialize && !initialized) return;
        Placement(placementId, format).Load();
    }

    /// <summary>Shows the placement's ad when one is ready.</summary>
    public bool ShowPlacement(string placementId) =>
        IsReady(placementId) && placements[placementId ?? ""].Show();

    public SimBanner CreateBanner(string unitId, BannerKind kind)
    {
        var b = new SimBanner(this, unitId ?? "", kind);
        banners.Add(b);
        return b;
    }

    internal void Forget(SimBanner b) => banners.Remove(b);

    /// <summary>Ad objects the network still runs (tests).</summary>
    public int LiveAds => ads.Count;

    /// <summary>Banners on screen right now.</summary>
    public int VisibleBanners(BannerKind kind)
    {
        int n = 0;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].kind == kind && banners[i].visible) n++;
        return n;
    }

    internal void FillVisibleBanners(List<SimBanner> into)
    {
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].visible) into.Add(banners[i]);
    }

    /// <summary>Null when a load fills; else the network's reason.</summary>
    internal string? WhyNoFill(string unitId)
    {
        if (needsInitialize && !initialized) return "SDK not initialised";
        if (string.IsNullOrEmpty(unitId)) return "No ad unit id";
        if (testMode) return null;
        return rng.NextDouble() < fillRate ? null : "No fill";
    }

    internal void RaiseFinished(SimAd ad, AdResult result)
    {
        for (int i = 0; i < autoLoad.Count; i++)
            if (autoLoad[i].placement == ad.unitId) ad.Load();
        Finished?.Invoke(ad.unitId, result);
    }

    internal void Tick(float dt)
    {
        if (initPending)
        {
            initPending = false;
            Initialized?.Invoke();
        }
        for (int i = ads.Count - 1; i >= 0; i--)
        {
            var ad = ads[i];
            if (ad.released && !ad.isShowing) ads.RemoveAt(i);
            else ad.Tick(dt);
        }
        for (int i = 0; i < banners.Count; i++) banners[i].Tick(dt);
    }
}
