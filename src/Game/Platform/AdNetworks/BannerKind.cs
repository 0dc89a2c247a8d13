namespace Game.Platform.AdNetworks;

public enum BannerKind
{
    /// <summary>250 x 50 at a fixed position near the top left.</summary>
    Fixed,
    /// <summary>As wide as the window, along its bottom edge.</summary>
    ScreenWide,
}
