using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Game.Platform.AdNetworks;

/// <summary>
/// Where the simulated networks show their ads, over every scene: full-window cards for
/// interstitials and rewarded videos, banners at their places. It also runs the networks' clocks
/// (loads, latency) on real time. While a card is up it takes the input (a full-window blocker and
/// a modal focus) and pauses the game behind it, time and sound, as a phone does behind a
/// full-screen ad; closing it puts both back as they were.
/// </summary>
public sealed class AdStage : Behaviour
{
    public const string ObjectName = "AdStage";
    /// <summary>Above every scene canvas.</summary>
    public const int CardOrder = 30000;
    public const int BannerOrder = 29000;
    /// <summary>Height of the screen-wide banner in canvas units.</summary>
    public const float ScreenWideBannerHeight = 56f;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public static float InterstitialCloseDelay = 3f;
    /// <summary>Canvases shorter than this (units, the larger UI scales) get the compact card: a smaller
    /// picture with the words beside and under it at full size.</summary>
    const float CompactBelow = CompactLayout.DefaultCompactBelow;

    /// <summary>Length of a rewarded video in seconds.</summary>
    public static float VideoSeconds = 6f;

    static AdStage? instance;

    /// <summary>The ad whose card is up, or null.</summary>
    public SimAd? current { get; private set; }
    /// <summary>Seconds the current card has been up (real time).</summary>
    public float elapsed { get; private set; }
    public bool rewardEarned { get; private set; }
    /// <summary>The current card can be closed now.</summary>
    public bool canClose => current != null && (current.format == AdFormat.Rewarded || elapsed >= InterstitialCloseDelay);

    Canvas cards = null!, bannerCanvas = null!;
    GameObject? card;
    AdProduct? shownProduct;
    bool cardCompact;
    Button? closeButton;
    Text? countdown, status;
    Image? progress;
    float savedTimeScale = 1f;
    bool savedAudioPause;
    int shownTurn;
    readonly List<SimBanner> visible = new(4);
    readonly List<SimBanner> gone = new(4);
    readonly Dictionary<SimBanner, GameObject> bannerViews = new();

    /// <summary>The stage, made (and kept across scene loads) on first use.</summary>
    public static AdStage Ensure()
    {
        if (instance != null) return instance;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        instance = go.AddComponent<AdStage>();
        return instance;
    }

    /// <summary>The live stage, or null.</summary>
    public static AdStage? Instance => instance != null ? instance : null;

    /// <summary>A card is up: nothing else can be shown.</summary>
    public static bool IsBusy => instance != null && instance.current != null;

    /// <summary>A card is up or closed this frame: its key presses are the ad's, not the game's.</summary>
    public static bool HasInput => IsBusy || (instance != null && instance.closedFrame == Time.frameCount);

    int closedFrame = -1;

    protected override void Awake()
    {
        cards = Child("AdCards", CardOrder);
        bannerCanvas = Child("AdBanners", BannerOrder);
        cards.gameObject.GetComponent<HudLayout>()!.resized.AddListener(CardsResized);
    }

    Canvas Child(string name, int order)
    {
        var c = UiFactory.CreateCanvas(name, order);
        c.transform.SetParent(transform, false);
        c.gameObject.AddComponent<HudLayout>(); // cards and banners grow with the UI scale
        return c;
    }

    // The window or the UI scale changed while a card is up: build it again for the new canvas.
    void CardsResized(Vector2 size)
    {
        if (current == null || card == null || shownProduct == null || (size.Y < CompactBelow) == cardCompact) return;
        Destroy(card);
        BuildCard(current, shownProduct, size);
        if (current.format == AdFormat.Rewarded) UpdateVideo();
        else UpdateCountdown();
    }

    protected override void OnDestroy()
    {
        if (current != null) RestoreGame();
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        AdNetworks.Tick(Time.unscaledDeltaTime);
        SyncBanners();
        if (current == null) return;
        HoldPause();
        elapsed += Time.unscaledDeltaTime;
        if (current.format == AdFormat.Rewarded) UpdateVideo();
        else UpdateCountdown();
        if (canClose && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace))) Close();
    }

    // Scenes that start behind a card set the time scale back to 1; keep the game paused.
    protected override void LateUpdate()
    {
        if (current != null) HoldPause();
    }

    void HoldPause()
    {
        if (Time.timeScale != 0f)
        {
            savedTimeScale = Time.timeScale;
            Time.timeScale = 0f;
        }
        AudioListener.pause = true;
    }

    /// <summary>Puts the ad's card up and pauses the game.</summary>
    internal void Present(SimAd ad)
    {
        current = ad;
        elapsed = 0f;
        rewardEarned = false;
        savedTimeScale = Time.timeScale;
        savedAudioPause = AudioListener.pause;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        shownProduct = AdProduct.For(ad.network.name, ad.unitId, shownTurn++);
        BuildCard(ad, shownProduct, cards.rectTransform.rect.size);
        ad.isShowing = true;
        Debug.Log("Ad shown: " + ad.network.name + " " + (ad.format == AdFormat.Rewarded ? "rewarded video" : "interstitial"));
        ad.RaiseOpened();
    }

    /// <summary>Closes the card when its close button is up: true when it closed.</summary>
    public bool Close()
    {
        if (!canClose) return false;
        var ad = current!;
        var result = ad.format == AdFormat.Interstitial || rewardEarned ? AdResult.Finished : AdResult.Skipped;
        if (card != null) Destroy(card);
        card = null;
        closeButton = null;
        countdown = status = null;
        progress = null;
        current = null;
        closedFrame = Time.frameCount;
        ad.isShowing = false;
        RestoreGame();
        Debug.Log("Ad closed: " + ad.network.name + (result == AdResult.Skipped ? " (closed early)" : ""));
        ad.RaiseClosed(result);
        return true;
    }

    void RestoreGame()
    {
        Time.timeScale = savedTimeScale;
        AudioListener.pause = savedAudioPause;
    }

    void UpdateCountdown()
    {
        if (closeButton == null || countdown == null) return;
        bool ready = elapsed >= InterstitialCloseDelay;
        if (ready && !closeButton.gameObject.activeSelf)
        {
            closeButton.gameObject.SetActive(true);
            countdown.transform.parent!.gameObject.SetActive(false); // the ring with its number
            UiSystem.selected = closeButton;
        }
        else if (!ready)
        {
            int left = (int)MathF.Ceiling(InterstitialCloseDelay - elapsed);
            if (countdown.text.Length != 1 || countdown.text[0] != (char)('0' + Math.Clamp(left, 0, 9)))
                countdown.text = Math.Clamp(left, 0, 9).ToString(CultureInfo.InvariantCulture);
        }
    }

    void UpdateVideo()
    {
        float t = VideoSeconds <= 0f ? 1f : Math.Clamp(elapsed / VideoSeconds, 0f, 1f);
        if (progress != null) progress.fillAmount = t;
        if (!rewardEarned && t >= 1f)
        {
            rewardEarned = true;
            if (status != null) status.text = "Reward earned! Close the video to collect it.";
            current!.RaiseRewarded();
        }
        else if (!rewardEarned && status != null)
        {
            int left = (int)MathF.Ceiling(VideoSeconds - elapsed);
            string text = left <= 1 ? "Reward in 1 second" : "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " seconds";
            if (status.text != text) status.text = text;
        }
    }

    void BuildCard(SimAd ad, AdProduct p, Vector2 canvasSize)
    {
        bool c = cardCompact = canvasSize.Y > 0f && canvasSize.Y < CompactBelow;
        var shade = UiFactory.CreateImage("AdCard", cards.transform, new Color(0f, 0f, 0f, 0.8f));
        shade.rectTransform.Stretch();
        shade.gameObject.AddComponent<ModalPanel>();
        card = shade.gameObject;
        bool video = ad.format == AdFormat.Rewarded;

        var box = UiFactory.CreateImage("Box", shade.transform, Color.Hex(0x11161F), c ? new Vector2(616f, 336f) : new Vector2(860f, 640f));
        box.gameObject.AddComponent<HudBlock>().modal = true;
        var art = UiFactory.CreateRect("Art", box.transform, new Vector2(820f, 461f)).gameObject.AddComponent<RawImage>();
        art.texture = AdArt.Scene(p);
        art.raycastTarget = false;
        if (c) art.rectTransform.Place(new(0f, 1f), new(0f, 1f), new(0f, 1f), new Vector2(12f, -12f), new Vector2(368f, 207f));
        else art.rectTransform.Place(new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new Vector2(0f, -20f), new Vector2(820f, 461f));

        var badge = UiFactory.CreateImage("AdBadge", art.transform, Color.Hex(0xF1C40F), new Vector2(64f, 30f));
        badge.rectTransform.Place(new(0f, 1f), new(0f, 1f), new(0f, 1f), new Vector2(12f, -12f), new Vector2(64f, 30f));
        Label(badge.transform, "AD", 20, Color.Hex(0x1B1B1B), Vector2.Zero, new Vector2(64f, 30f), TextAnchor.MiddleCenter, bold: true);
        var byWidth = c ? 280f : 330f;
        var by = UiFactory.CreateImage("Network", art.transform, ad.network.brand.WithAlpha(0.9f), new Vector2(byWidth, 30f));
        by.rectTransform.Place(new(0f, 1f), new(0f, 1f), new(0f, 1f), new Vector2(c ? 80f : 84f, -12f), new Vector2(byWidth, 30f));
        Label(by.transform, (ad.network.testMode ? "Test ad by " : "Advertisement by ") + ad.network.name, c ? 16 : 18, Color.white,
            Vector2.Zero, new Vector2(byWidth, 30f), TextAnchor.MiddleCenter);

        // Compact: the words under the picture span the card, the install button stands beside the picture.
        Label(box.transform, p.title, c ? 30 : 40, Color.white, c ? new Vector2(12f, -224f) : new Vector2(40f, -500f),
            c ? new Vector2(592f, 36f) : new Vector2(560f, 48f), TextAnchor.MiddleLeft, bold: true);
        Label(box.transform, p.tagline, c ? 18 : 22, new Color(0.78f, 0.82f, 0.9f), c ? new Vector2(12f, -262f) : new Vector2(40f, -546f),
            c ? new Vector2(592f, 26f) : new Vector2(560f, 30f), TextAnchor.MiddleLeft);
        var install = UiFactory.CreateImage("Install", box.transform, p.accent, new Vector2(200f, 60f));
        install.raycastTarget = false;
        install.rectTransform.Place(new(1f, 1f), new(1f, 1f), new(1f, 1f), c ? new Vector2(-12f, -110f) : new Vector2(-40f, -496f),
            new Vector2(200f, 60f));
        Label(install.transform, "INSTALL", 26, Color.Hex(0x1B1B1B), Vector2.Zero, new Vector2(200f, 60f), TextAnchor.MiddleCenter, bold: true);

        closeButton = UiFactory.CreateButton("Close", box.transform, video ? "CLOSE" : "X", new Vector2(video ? 120f : 56f, 48f));
        closeButton.image!.color = new Color(0f, 0f, 0f, 0.7f);
        var closeText = closeButton.GetComponentInChildren<Text>()!;
        closeText.color = Color.white;
        closeText.fontStyle = FontStyle.Bold;
        closeText.fontSize = 24;
        closeButton.rectTransform.Place(new(1f, 1f), new(1f, 1f), new(1f, 1f), c ? new Vector2(-12f, -12f) : new Vector2(-30f, -30f),
            closeButton.rectTransform.sizeDelta);
        closeButton.onClick.AddListener(CloseClicked);

        if (video)
        {
            var track = UiFactory.CreateImage("Track", box.transform, new Color(1f, 1f, 1f, 0.15f), new Vector2(780f, 12f));
            track.raycastTarget = false;
            track.rectTransform.Place(new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), c ? new Vector2(0f, -294f) : new Vector2(0f, -590f),
                c ? new Vector2(592f, 10f) : new Vector2(780f, 12f));
            progress = UiFactory.CreateImage("Progress", track.transform, p.accent);
            progress.raycastTarget = false;
            progress.rectTransform.Stretch();
            progress.type = Image.Type.Filled;
            progress.fillMethod = Image.FillMethod.Horizontal;
            progress.fillAmount = 0f;
            status = Label(box.transform, "", c ? 18 : 20, Color.white, c ? new Vector2(12f, -306f) : new Vector2(40f, -606f),
                c ? new Vector2(592f, 24f) : new Vector2(780f, 28f), TextAnchor.MiddleLeft);
            UiSystem.selected = closeButton;
        }
        else
        {
            closeButton.gameObject.SetActive(false);
            var ring = UiFactory.CreateImage("Countdown", box.transform, new Color(0f, 0f, 0f, 0.7f), new Vector2(48f, 48f));
            ring.rectTransform.Place(new(1f, 1f), new(1f, 1f), new(1f, 1f), c ? new Vector2(-16f, -12f) : new Vector2(-34f, -30f),
                new Vector2(48f, 48f));
            countdown = Label(ring.transform, "", 26, Color.white, Vector2.Zero, new Vector2(48f, 48f), TextAnchor.MiddleCenter, bold: true);
            UpdateCountdown();
        }
    }

    void CloseClicked() => Close();

    static Text Label(Transform parent, string text, int size, Color color, Vector2 topLeft, Vector2 box, TextAnchor anchor, bool bold = false)
    {
        var t = UiFactory.CreateText("Label", parent, text, size, anchor, box);
        t.color = color;
        t.raycastTarget = false;
        if (bold) t.fontStyle = FontStyle.Bold;
        // A centred label at the origin fills its parent (badges, buttons); others sit at their top-left point.
        bool fills = topLeft == Vector2.Zero && anchor == TextAnchor.MiddleCenter;
        if (fills) t.rectTransform.Stretch();
        else t.rectTransform.Place(new(0f, 1f), new(0f, 1f), new(0f, 1f), topLeft, box);
        return t;
    }

    // ---- banners ----

    void SyncBanners()
    {
        visible.Clear();
        var nets = AdNetworks.All;
        for (int i = 0; i < nets.Count; i++) nets[i].FillVisibleBanners(visible);
        if (visible.Count == 0 && bannerViews.Count == 0) return;

        gone.Clear();
        foreach (var pair in bannerViews)
            if (!visible.Contains(pair.Key)) gone.Add(pair.Key);
        for (int i = 0; i < gone.Count; i++)
        {
            Destroy(bannerViews[gone[i]]);
            bannerViews.Remove(gone[i]);
        }
        for (int i = 0; i < visible.Count; i++)
            if (!bannerViews.ContainsKey(visible[i])) bannerViews.Add(visible[i], BuildBanner(visible[i]));
    }

    /// <summary>Banner views on screen now (tests).</summary>
    public int BannerViewCount => bannerViews.Count;

    GameObject BuildBanner(SimBanner b)
    {
        var p = AdProduct.For(b.network.name, b.unitId, shownTurn++);
        var img = UiFactory.CreateImage(b.kind == BannerKind.Fixed ? "AdBannerFixed" : "AdBannerWide", bannerCanvas.transform, Color.white);
        img.sprite = new Sprite(AdArt.Strip(p));
        img.raycastTarget = true; // a click on a banner is the banner's, not the game's
        float h = b.kind == BannerKind.Fixed ? 50f : ScreenWideBannerHeight;
        if (b.kind == BannerKind.Fixed)
            img.rectTransform.Place(new(0f, 1f), new(0f, 1f), new(0f, 1f), new Vector2(30f, -250f), new Vector2(250f, h));
        else
            img.rectTransform.Place(new(0f, 0f), new(1f, 0f), new(0.5f, 0f), Vector2.Zero, new Vector2(0f, h));

        var badge = UiFactory.CreateImage("AdBadge", img.transform, Color.Hex(0xF1C40F), new Vector2(30f, 18f));
        badge.raycastTarget = false;
        badge.rectTransform.Place(new(0f, 1f), new(0f, 1f), new(0f, 1f), new Vector2(4f, -4f), new Vector2(30f, 18f));
        Label(badge.transform, "AD", 13, Color.Hex(0x1B1B1B), Vector2.Zero, new Vector2(30f, 18f), TextAnchor.MiddleCenter, bold: true);
        Label(img.transform, p.title, b.kind == BannerKind.Fixed ? 18 : 24, Color.white, new Vector2(42f, -(h - 30f) / 2f),
            new Vector2(b.kind == BannerKind.Fixed ? 150f : 600f, 30f), TextAnchor.MiddleLeft, bold: true);
        var install = UiFactory.CreateImage("Install", img.transform, p.accent, new Vector2(b.kind == BannerKind.Fixed ? 54f : 140f, h - 16f));
        install.raycastTarget = false;
        install.rectTransform.Place(new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new Vector2(-8f, 0f), install.rectTransform.sizeDelta);
        Label(install.transform, b.kind == BannerKind.Fixed ? "GET" : "INSTALL", b.kind == BannerKind.Fixed ? 14 : 20, Color.Hex(0x1B1B1B),
            Vector2.Zero, install.rectTransform.sizeDelta, TextAnchor.MiddleCenter, bold: true);
        return img.gameObject;
    }
}
