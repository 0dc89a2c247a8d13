namespace Game.Common;

/// <summary>
/// Fixed debug-log lines, kept exactly as the game has always written them (spelling included);
/// log readers and tests match on them. Lines ending in a space or starting with one are
/// prefixes or suffixes of a logged value.
/// </summary>
public static class LogLines
{
    // Transport missions.
    /// <summary>A bike was handed to the player.</summary>
    public const string BikeHandedOver = "Bike";
    /// <summary>The player got back into the transporter truck.</summary>
    public const string InTransporter = "In Transpoer";
    /// <summary>CarChange found the car it was asked for.</summary>
    public const string CarChangeMatch = "Inside If";
    public const string LevelUpPanelMissing = "Error! Level Up Panel Has Not Been Assign";
    public const string LevelFailPanelMissing = "Error! LevelFail Panel Has Not Been Assign";
    /// <summary>The cargo door finished closing.</summary>
    public const string CargoDoorClosed = "Close";

    // Sea and combat controllers.
    /// <summary>The countdown ran out.</summary>
    public const string LevelFail = "Level Fail";
    public const string Pause = "onPause";
    public const string Resume = "onResume";
    public const string GameStart = "onGameStart";
    public const string LevelSkip = "onLevelSkip";
    public const string CutSceneEnded = "Cut Scene Ended";

    // Enemies.
    public const string EnemyDead = "Enemy Dead";
    public const string EnemyHurt = "Enemy Hurt";
    /// <summary>The player's root left an enemy's detection sphere.</summary>
    public const string DetectorExit = "FPS exit";

    // Player weapons and targeting.
    public const string FiredBullet = "Bullet";
    public const string FiredBomb = "Bomb";
    public const string FiredMissile = "Missile";
    /// <summary>An enemy shooter aimed at the player's dedicated aim point.</summary>
    public const string AimAtShootPoint = "shoot at me";
    /// <summary>An enemy shooter aimed at the player's renderer bounds.</summary>
    public const string AimAtRenderer = "shoot rend";
    /// <summary>A continuous weapon was switched off.</summary>
    public const string ContinuousWeaponOff = "deactivated";
    /// <summary>Prefix; followed by the player object.</summary>
    public const string NewPlayerPrefix = "Getting New player = ";

    // Menus and level selection.
    /// <summary>Suffix after the current level icon's name.</summary>
    public const string CurrentIconSuffix = " Name";
    /// <summary>The level list finished centring.</summary>
    public const string ScrollCentred = "Changed";
    /// <summary>The main menu seeded the first-run score.</summary>
    public const string FirstRunSeeded = "Something";

    // Ads: configuration and sequencer.
    public const string InternetNotAvailable = "Internet Not Available...";
    /// <summary>The ad configuration download failed.</summary>
    public const string ConfigDownloadError = "Error";
    public const string BannerDestroyed = "destroyed";

    // Ads: network adapters.
    public const string RewardedLoaded = "HandlerewardedLoaded event received";
    /// <summary>Prefix; followed by the network's message.</summary>
    public const string RewardedFailedToLoadPrefix = "HandlerewardedFailedToLoad event received with message: ";
    public const string RewardedOpened = "HandlerewardedOpened event received";
    public const string RewardedClosed = "HandlerewardedClosed event received";
    public const string RewardedLeftApplication = "HandlerewardedLeftApplication event received";
    public const string InterstitialLoaded = "HandleInterstitialLoaded event received";
    /// <summary>Prefix; followed by the network's message.</summary>
    public const string InterstitialFailedToLoadPrefix = "HandleInterstitialFailedToLoad event received with message: ";
    public const string InterstitialOpened = "HandleInterstitialOpened event received";
    public const string InterstitialClosed = "HandleInterstitialClosed event received";
    public const string InterstitialLeftApplication = "HandleInterstitialLeftApplication event received";
    public const string AdmobRewardedTestMode = "Admob Rewarded Test_Ads";
    public const string AdmobInterstitialTestMode = "Admob interstial Test_Ads";
    public const string AdmobBannerTestMode = "Admob banner Test_Ads";
    public const string OrlinTestMode = "Orlin Test_Ads";
    public const string VungleTestMode = "vungle Test_Ads";
    /// <summary>A Facebook interstitial was shown.</summary>
    public const string FacebookImpression = "show";
    public const string VungleSdkInitialized = "SDK initialized";

    // Cross-promotion popup.
    /// <summary>Promotion links received, image downloads start.</summary>
    public const string PromoDownloadStart = "image ";
    /// <summary>The popup is choosing an entry to show.</summary>
    public const string PromoPopupStart = "In";
    public const string PromoNotClicked = "Not Clicked";
    public const string PromoClicked = "Clicked";

    /// <summary>A stored setting that cannot be used; {0} its key, {1} the default used instead.</summary>
    public const string SettingBadValue = "settings: {0} holds an unusable value; using {1}";
}
