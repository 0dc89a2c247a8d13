using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>
/// The one object the game shows ads through. Five slots, each with a network sequence per format;
/// a request walks the slot's sequence and asks each network's adapter in turn until one shows.
/// Sequences and ids come from the remote configuration (<see cref="Reader"/>) or, when that
/// fails, from the ids saved last time and fixed fallback sequences. Lives for the whole run.
/// </summary>
public sealed class AdsSequence : Behaviour
{
    public static AdsSequence? instance;
    /// <summary>The device reported a network connection at start.</summary>
    public static bool Internet_Available;
    /// <summary>Raised when a user has earned a rewarded video's reward.</summary>
    public static event Action? onRewardedVideoAdCompletedEvent;

    /// <summary>Adapters switch to their networks' test units and placements.</summary>
    public bool Test_Ads;
    public AdScene[] scenesArray = [];
    public AdNetworkIDs AdIdList = new();
    public int[] sceneNumb = [];
    public int[] Sub_scene = [];
    public bool SneAssign;
    public int k;
    public bool run;
    public bool runRewarded;

    public AdmobInit? admob;
    public AdmobrewardedInit? admobrewarded;
    public OrlinInit? orlin;
    public ApplovinInit? applovin;
    public FacebookInit? fb;
    public AdmobBanner? admobBanner;
    public ChartboostInit? CBinit;
    public Vungle_Ads? vungle_init;
    public VungleRewarded_Ads? vungle_reward;
    public FacebookReward? fbRewarded;

    bool preloadFailureLogged;

    /// <summary>The live sequencer's test flag (adapters read it when they set up and load).</summary>
    public static bool TestMode => instance != null && instance.Test_Ads;

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else if (instance != this)
        {
            Destroy(gameObject);
        }
        scenesArray = new AdScene[AdSlots.Count];
        for (int i = 0; i < scenesArray.Length; i++) scenesArray[i] = new AdScene();
        sceneNumb = new int[10];
        Sub_scene = new int[10];
        if (instance == this) AdStage.Ensure();
    }

    protected override void Start()
    {
        admobBanner = new AdmobBanner();
        admob = new AdmobInit();
        orlin = new OrlinInit();
        applovin = new ApplovinInit();
        fb = new FacebookInit();
        fbRewarded = new FacebookReward();
        admobrewarded = new AdmobrewardedInit();
        CBinit = new ChartboostInit();
        vungle_init = new Vungle_Ads();
        vungle_reward = new VungleRewarded_Ads();
        for (int i = 0; i < 10; i++)
        {
            sceneNumb[i] = -1;
            Sub_scene[i] = -1;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- configuration ----

    public void InspectorInterstitialAdsInit(IReadOnlyList<string> adsName, int index) =>
        scenesArray[index].interstialScene.interstitialAndVideoDetails = FromNames<MyInterstitialAdsMediation>(adsName, 6);

    public void InspectorRewardAdsInit(IReadOnlyList<string> adsName, int index) =>
        scenesArray[index].rewardedScene.RewardedVideoDetails = FromNames<MyRewardedVideoAdsMediation>(adsName, 6);

    public void InspectorNativeAdsInit(IReadOnlyList<string> adsName, int index) =>
        scenesArray[index].nativeAdScene.NativeDetails = FromNames<MyNativeAdsMediation>(adsName, 2);

    /// <summary>
    /// Each name compared exactly with the enumerator names of the values 0..count-1 (a value without
    /// a name matches its digits); a name that matches nothing becomes 0.
    /// </summary>
    static T[] FromNames<T>(IReadOnlyList<string> names, int count) where T : struct, Enum
    {
        var seq = new T[names.Count];
        for (int p = 0; p < names.Count; p++)
            for (int v = 0; v < count; v++)
            {
                var value = (T)Enum.ToObject(typeof(T), v);
                string text = Enum.IsDefined(value) ? value.ToString() : v.ToString(CultureInfo.InvariantCulture);
                if (string.Equals(names[p], text, StringComparison.Ordinal)) seq[p] = value;
            }
        return seq;
    }

    /// <summary>Takes the id list: into <see cref="AdIdList"/>, saved under "ID_0".."ID_19", then the adapters set up.</summary>
    public void AdsIdsInit(IReadOnlyList<string> id)
    {
        string Id(int i) => i < id.Count ? id[i] ?? "" : "";
        var l = AdIdList;
        l.AdmobInterstitialAdUnitID = Id(0);
        l.AdmobRewardedVideoAdUnitID = Id(1);
        l.AdmobBannerAdUnitID = Id(2);
        l.AdmobNativeAdUnitID = Id(3);
        l.ApplovinID = Id(4);
        l.OrlinadsAppID = Id(5);
        l.StartappApplicationId = Id(6);
        l.FacebookInterstitialUnitId = Id(7);
        l.FacebookRewardedUnitId = Id(8);
        l.ChartboostAppID = Id(11);
        l.ChartboostAppSignature = Id(12);
        l.VungleID = Id(13);
        l.VunglePlacementId = Id(14);
        l.AdmobAppID = Id(15);
        l.VungleRewardedId = Id(16);
        for (int i = 0; i < PrefKeys.AdIdCount; i++) Prefs.SetString(PrefKeys.Id(i), Id(i));

        if (Id(0).Length > 0) admob?.RequestInterstitial(Id(0));
        if (Id(1).Length > 0) admobrewarded?.initialize(Id(1));
        if (Id(5).Length > 0) orlin?.initialize(Id(5));
        if (Id(4).Length > 0) applovin?.initialize(Id(4));
        if (Id(13).Length > 0) vungle_init?.init(Id(13), Id(14));
        if (Id(16).Length > 0) vungle_reward?.init(Id(13), Id(16));
        if (Id(7).Length > 0) fb?.Init_Fb(Id(7));
        if (Id(8).Length > 0) fbRewarded?.initialize(Id(8));
    }

    // ---- fallback, when the configuration could not be downloaded ----

    public void InspectorInterstitialAdsInit_Withoutnet()
    {
        for (int s = 0; s < scenesArray.Length; s++)
        {
            var seq = new MyInterstitialAdsMediation[4];
            for (int j = 0; j < seq.Length; j++)
            {
                int v = GameRandom.Range(0, 5); // 0..4: no Vungle in a fallback sequence
                seq[j] = (MyInterstitialAdsMediation)v;
                Debug.Log(v);
            }
            scenesArray[s].interstialScene.interstitialAndVideoDetails = seq;
        }
    }

    public void InspectorRewardAdsInit_Withoutnet() =>
        scenesArray[AdSlots.Reward].rewardedScene.RewardedVideoDetails =
        [
            MyRewardedVideoAdsMediation.ORLINADSREWARDEDVIDEO, MyRewardedVideoAdsMediation.ADMOBREWARDEDVIDEO,
            MyRewardedVideoAdsMediation.FACEBOOKREWARDED, MyRewardedVideoAdsMediation.VUNGLEREWARDED,
        ];

    public void InspectorNativeAdsInit_Withoutnet() =>
        scenesArray[AdSlots.Reward].nativeAdScene.NativeDetails = [MyNativeAdsMediation.FacebookNative, MyNativeAdsMediation.AdmobNative];

    public void AdsIdsInit_withoutNet()
    {
        static string Saved(int i) => Prefs.GetString(PrefKeys.Id(i));
        var l = AdIdList;
        l.AdmobInterstitialAdUnitID = Saved(0);
        l.AdmobRewardedVideoAdUnitID = Saved(1);
        l.AdmobBannerAdUnitID = Saved(2);
        l.AdmobNativeAdUnitID = Saved(3);
        l.ApplovinID = Saved(4);
        l.OrlinadsAppID = Saved(5);
        l.StartappApplicationId = Saved(6);
        l.FacebookInterstitialUnitId = Saved(7);
        l.FacebookRewardedUnitId = Saved(8);
        l.ChartboostAppID = Saved(11);
        l.ChartboostAppSignature = Saved(12);
        l.VungleID = Saved(13);
        l.VunglePlacementId = Saved(14);
        l.AdmobAppID = Saved(15);
        l.VungleRewardedId = Saved(16);

        if (l.AdmobInterstitialAdUnitID.Length > 0) admob?.RequestInterstitial(l.AdmobInterstitialAdUnitID);
        if (l.AdmobRewardedVideoAdUnitID.Length > 0) admobrewarded?.initialize(l.AdmobRewardedVideoAdUnitID);
        if (l.OrlinadsAppID.Length > 0) orlin?.initialize(l.OrlinadsAppID);
        if (l.ApplovinID.Length > 0) applovin?.initialize(l.ApplovinID);
        if (l.FacebookInterstitialUnitId.Length > 0) fb?.Init_Fb(l.FacebookInterstitialUnitId);
        if (l.FacebookRewardedUnitId.Length > 0) fbRewarded?.initialize(l.FacebookRewardedUnitId);
        if (l.VungleID.Length > 0) vungle_init?.init(l.VungleID, l.VunglePlacementId);
        if (l.VungleRewardedId.Length > 0) vungle_reward?.init(l.VungleID, l.VungleRewardedId);
    }

    /// <summary>All four fallback steps in order.</summary>
    public void ApplyFallback()
    {
        InspectorInterstitialAdsInit_Withoutnet();
        InspectorRewardAdsInit_Withoutnet();
        InspectorNativeAdsInit_Withoutnet();
        AdsIdsInit_withoutNet();
    }

    // ---- requests ----

    /// <summary>
    /// Walks the slot's interstitial sequence from the entry after the one tried last time (wrapping
    /// to 0 past the end), forward to the end, until a network shows. Any failure ends it silently.
    /// </summary>
    public void ShowInterstitialAds(int S_no)
    {
        try
        {
            var seq = scenesArray[S_no].interstialScene.interstitialAndVideoDetails;
            if (seq == null) return;
            SneAssign = true;
            int i = 0;
            while (i < seq.Length)
            {
                run = false;
                if (sceneNumb[S_no] == S_no && SneAssign)
                {
                    Sub_scene[S_no]++;
                    if (Sub_scene[S_no] >= seq.Length) Sub_scene[S_no] = 0;
                    i = Sub_scene[S_no];
                    SneAssign = false;
                }
                k = (int)seq[i];
                sceneNumb[S_no] = S_no;
                Sub_scene[S_no] = i;
                switch (k)
                {
                    case 0: run = fb!.ShowInterstitial(); break;
                    case 1: run = orlin!.Show(); break;
                    case 2: run = admob!.ShowAdmob(); break;
                    case 3: run = applovin!.ShowInterstitial(); break;
                    case 4: i++; continue; // Chartboost never serves
                    case 5: run = vungle_init!.ShowVungle_intrst(); break;
                    default: run = admob!.ShowAdmob(); break;
                }
                if (run) return;
                i++;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException)
        {
            // A network that is not set up ends the request; the player just sees no ad.
        }
    }

    /// <summary>Walks slot i's rewarded sequence from the start; an adapter's failure reaches the caller.</summary>
    public void ShowRewardedAds(int i)
    {
        var seq = scenesArray[i].rewardedScene.RewardedVideoDetails;
        if (seq == null) return;
        for (int p = 0; p < seq.Length; p++)
        {
            runRewarded = false;
            switch ((int)seq[p])
            {
                case 0: runRewarded = orlin!.ShowRewardedAd(AdNetworkTexts.OrlinRewardedPlacement); break;
                case 1: runRewarded = admobrewarded!.ShowAdmob(); break;
                case 2: runRewarded = fbRewarded!.ShowReward(); break;
                case 3: runRewarded = vungle_reward!.ShowVungle_Reward(); break;
                default: continue;
            }
            if (runRewarded) return;
        }
    }

    /// <summary>Asks each rewarded network of slot 3 whose status is "Failed" to load. A failure ends the pass.</summary>
    public void LoadRewarded()
    {
        var seq = scenesArray[AdSlots.Reward].rewardedScene.RewardedVideoDetails;
        if (seq == null) return;
        try
        {
            for (int p = 0; p < seq.Length; p++)
            {
                switch ((int)seq[p])
                {
                    case 0 when adAvailable.OrlinRewardLoaded == AdStatus.Failed: orlin!.Loadreward(); break;
                    case 1 when adAvailable.AdmobRewardLoaded == AdStatus.Failed: admobrewarded!.Loadreward(); break;
                    case 2 when adAvailable.FbRewardLoaded == AdStatus.Failed: fbRewarded!.Loadreward(); break;
                    case 3 when adAvailable.VungleRewardLoaded == AdStatus.Failed: vungle_reward!.loadVungle_Reward(); break;
                }
            }
        }
        catch (InvalidOperationException e)
        {
            if (!preloadFailureLogged) Debug.Log("Rewarded preload stopped: " + e.Message);
            preloadFailureLogged = true;
        }
    }

    public void ShowBannerAds(int i)
    {
        string unit = Prefs.GetString(PrefKeys.Id(2));
        if (i == AdSlots.FixedBanner) admobBanner?.RequestBanner(unit);
        else if (i == AdSlots.ScreenWideBanner) admobBanner?.RequestBannerLoding(unit);
    }

    public void DestroyBannerAds() => admobBanner?.DestroyBanner();

    public void NativeDestroy()
    {
        Promo_Image.ins?.destroyPopUp();
        if (instance != null) instance.DestroyBannerAds();
    }

    public void onRewardedVideoAdCompleted() => onRewardedVideoAdCompletedEvent?.Invoke();

    /// <summary>Forgets the run's static state (tests).</summary>
    public static void ResetForTests()
    {
        instance = null;
        Internet_Available = false;
        onRewardedVideoAdCompletedEvent = null;
        adAvailable.ResetStatus();
        AdMoments.ResetForTests();
        AdNetworks.Reset();
    }
}
