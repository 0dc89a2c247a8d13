namespace Game.Common;

/// <summary>Store page addresses: the prefix is the store's, followed by the package identifier.</summary>
public static class StorePages
{
    /// <summary>Path and query of an application's details page; the application id follows.</summary>
    public const string DetailsPath = "/store/apps/details?id=";
    /// <summary>Query key of the application and developer pages.</summary>
    public const string IdQueryKey = "id";
}
