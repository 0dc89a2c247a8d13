using Engine.Rendering;

namespace Game.Platform.AdNetworks;

/// <summary>The simulated networks of this run, one per network the adapters talk to.</summary>
public static class AdNetworks
{
    public static SimNetwork Facebook { get; private set; } = null!;
    public static SimNetwork AdMob { get; private set; } = null!;
    public static SimNetwork AppLovin { get; private set; } = null!;
    public static SimNetwork Vungle { get; private set; } = null!;
    public static SimNetwork Orlin { get; private set; } = null!;

    /// <summary>Orlin Ads' default (interstitial) placement.</summary>
    public const string OrlinDefaultPlacement = "video";
    /// <summary>The one rewarded-video object AdMob shares across units.</summary>
    public const string AdMobSharedRewarded = "shared-rewarded";

    static readonly List<SimNetwork> all = new();

    static AdNetworks() => Reset();

    public static IReadOnlyList<SimNetwork> All => all;

    /// <summary>Fresh networks with the default settings (start-up and tests).</summary>
    public static void Reset()
    {
        all.Clear();
        Facebook = Add(new SimNetwork("Audience Network", Color.Hex(0x1877F2), needsInitialize: false, seed: 11));
        AdMob = Add(new SimNetwork("AdMob", Color.Hex(0x34A853), needsInitialize: false, seed: 12));
        AppLovin = Add(new SimNetwork("AppLovin", Color.Hex(0x0A9BD6), needsInitialize: true, seed: 13));
        Vungle = Add(new SimNetwork("Vungle", Color.Hex(0xF25C27), needsInitialize: true, seed: 14));
        Orlin = Add(new SimNetwork("Orlin Ads", Color.Hex(0x7B3FE4), needsInitialize: true, seed: 15));
        // Orlin Ads keeps its placements loaded by itself, as its SDK does.
        Orlin.autoLoad.Add((OrlinDefaultPlacement, AdFormat.Interstitial));
        Orlin.autoLoad.Add((Common.AdNetworkTexts.OrlinRewardedPlacement, AdFormat.Rewarded));
    }

    /// <summary>Sets every network's fill rate and latency at once (tests, bench).</summary>
    public static void SetAll(float fillRate, float loadLatency)
    {
        foreach (var n in all)
        {
            n.fillRate = fillRate;
            n.loadLatency = loadLatency;
        }
    }

    static SimNetwork Add(SimNetwork n)
    {
        all.Add(n);
        return n;
    }

    internal static void Tick(float dt)
    {
        for (int i = 0; i < all.Count; i++) all[i].Tick(dt);
    }
}
