using Engine.Device;
using Game.Common;

namespace Game.Menus;

/// <summary>
/// Addresses the menus open in the browser. They are settings (environment variables override the
/// defaults); only the query key "id" is fixed.
/// </summary>
public static class StoreLinks
{
    public const string StoreBaseVariable = "CARGORUSH_STORE_BASE";
    public const string DeveloperIdVariable = "CARGORUSH_DEVELOPER_ID";
    public const string PrivacyVariable = "CARGORUSH_PRIVACY_URL";

    public const string DefaultStoreBase = "https://play.google.com";
    public const string DefaultDeveloperId = "CargoRush+Games";
    public const string DefaultPrivacy = "https://cargorush.games/privacy";

    static string Setting(string variable, string fallback)
    {
        string? v = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim().TrimEnd('/');
    }

    public static string StoreBase => Setting(StoreBaseVariable, DefaultStoreBase);
    public static string DeveloperId => Setting(DeveloperIdVariable, DefaultDeveloperId);

    /// <summary>This application's details page.</summary>
    public static string AppPage => StoreBase + StorePages.DetailsPath + Uri.EscapeDataString(Application.identifier);

    /// <summary>The maker's page listing its other games.</summary>
    public static string DeveloperPage =>
        StoreBase + "/store/apps/dev?" + StorePages.IdQueryKey + "=" + Uri.EscapeDataString(DeveloperId);

    public static string PrivacyPage => Setting(PrivacyVariable, DefaultPrivacy);
}
