namespace Game.Platform.AdNetworks;

/// <summary>
/// One ad unit (or placement) of a simulated network: it loads after the network's latency, fills
/// or not by the network's fill rate, and when shown puts its card on the <see cref="AdStage"/>.
/// Every notification arrives on the main thread, from the stage's frame.
/// </summary>
public sealed class SimAd
{
    public readonly SimNetwork network;
    public string unitId { get; private set; }
    public readonly AdFormat format;
    /// <summary>Targeting values of the latest load (AdMob's request extras).</summary>
    public IReadOnlyDictionary<string, string>? lastRequest { get; private set; }

    public bool isLoaded { get; private set; }
    public bool isLoading { get; private set; }
    /// <summary>The card is on screen.</summary>
    public bool isShowing { get; internal set; }
    float wait;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    /// <summary>The card went up.</summary>
    public event Action? Opened;
    /// <summary>The network counted the ad as seen.</summary>
    public event Action? Impression;
    /// <summary>A rewarded video ran to the end: the user has earned the reward.</summary>
    public event Action? Rewarded;
    /// <summary>The card was closed, with how it ended.</summary>
    public event Action<AdResult>? Closed;

    internal SimAd(SimNetwork network, string unitId, AdFormat format)
    {
        this.network = network;
        this.unitId = unitId;
        this.format = format;
    }

    /// <summary>Dropped by its owner: the network forgets it once it is off the screen.</summary>
    public bool released { get; private set; }

    public void Release() => released = true;

    /// <summary>Starts a load for another unit on this same object (AdMob's shared rewarded object).</summary>
    public void LoadFor(string unit, IReadOnlyDictionary<string, string>? request = null)
    {
        if (isLoading || isLoaded) return;
        unitId = unit ?? "";
        Load(request);
    }

    /// <summary>Starts a load unless one runs or an ad is ready.</summary>
    public void Load(IReadOnlyDictionary<string, string>? request = null)
    {
        lastRequest = request;
        if (isLoading || isLoaded) return;
        isLoading = true;
        wait = network.loadLatency;
        AdStage.Ensure();
    }

    /// <summary>Shows the loaded ad: true when its card went up. A shown ad is used up.</summary>
    public bool Show()
    {
        if (!isLoaded || AdStage.IsBusy) return false;
        isLoaded = false;
        network.shown++;
        AdStage.Ensure().Present(this);
        return true;
    }

    internal void Tick(float dt)
    {
        if (!isLoading) return;
        wait -= dt;
        if (wait > 0f) return;
        isLoading = false;
        string? why = network.WhyNoFill(unitId);
        if (why == null)
        {
            isLoaded = true;
            Loaded?.Invoke();
        }
        else FailedToLoad?.Invoke(why);
    }

    internal void RaiseOpened() { Opened?.Invoke(); Impression?.Invoke(); }
    internal void RaiseRewarded() => Rewarded?.Invoke();
    internal void RaiseClosed(AdResult result)
    {
        Closed?.Invoke(result);
        network.RaiseFinished(this, result);
    }
}
