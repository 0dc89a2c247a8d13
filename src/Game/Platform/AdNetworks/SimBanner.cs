namespace Game.Platform.AdNetworks;

/// <summary>A banner of a simulated network: shown on the stage once it has loaded, until hidden or destroyed.</summary>
public sealed class SimBanner
{
    public readonly SimNetwork network;
    public readonly string unitId;
    public readonly BannerKind kind;
    public bool isLoaded { get; private set; }
    public bool isDestroyed { get; private set; }
    public bool hidden { get; private set; }
    bool loading;
    float wait;

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool visible => isLoaded && !hidden && !isDestroyed;

    internal SimBanner(SimNetwork network, string unitId, BannerKind kind)
    {
        this.network = network;
        this.unitId = unitId;
        this.kind = kind;
    }

    public void Load()
    {
        if (isDestroyed || loading || isLoaded) return;
        loading = true;
        wait = network.loadLatency;
        AdStage.Ensure();
    }

    public void Hide() => hidden = true;
    public void Show() => hidden = false;

    public void Destroy()
    {
        isDestroyed = true;
        loading = false;
        network.Forget(this);
    }

    internal void Tick(float dt)
    {
        if (!loading) return;
        wait -= dt;
        if (wait > 0f) return;
        loading = false;
        isLoaded = network.WhyNoFill(unitId) == null;
    }
}
