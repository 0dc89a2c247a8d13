using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Menus;

namespace Game.Scenes.Kit;

/// <summary>
/// When a link (the privacy policy, the store page, more games) could not be opened in a browser,
/// shows its address so the player can copy it or type it elsewhere. One object for the whole run,
/// kept across scene loads like <see cref="SaveNotice"/>. While shown it is modal: it holds the
/// keyboard/gamepad focus (COPY first), a shade keeps clicks from the screen behind, and Escape, the
/// bound back button or a click beside the strip closes it.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const string ObjectName = "LinkNotice";
    public const float ShowSeconds = 20f;
    const int SortingOrder = 1001;

    static LinkNotice? instance;

    [NonSerialized] GameObject? panel, shade;
    [NonSerialized] Text? address, copyLabel;
    [NonSerialized] float left;
    [NonSerialized] bool closeAsked;

    public static LinkNotice? Current => instance;
    public bool Showing => panel != null && panel.activeSelf;
    public string ShownAddress => Showing && address != null ? address.text : "";
    public Button? copyButton { get; private set; }
    public Button? closeButton { get; private set; }

    public static void Install()
    {
        SceneManager.sceneLoaded += static _ => EnsureExists();
        Application.linkFailed += static url =>
        {
            EnsureExists();
            instance!.Show(url);
        };
    }

    public static void EnsureExists()
    {
        if (instance != null) return;
        var canvas = UiFactory.CreateCanvas(ObjectName, SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        instance = canvas.gameObject.AddComponent<LinkNotice>();
        instance.Build(canvas.transform, CompactLayout.On(canvas));
    }

    void Build(Transform root, CompactLayout layout)
    {
        // A light shade over the whole window under the strip: the notice is modal for the mouse as it is
        // for the keys, and a click beside the strip closes it instead of reaching what is under the shade.
        var shadeImage = UiFactory.CreateImage("Shade", root, new Color(0f, 0f, 0f, 0.35f));
        shadeImage.rectTransform.Stretch();
        shadeImage.gameObject.AddComponent<CloseOnClick>().notice = this;
        shade = shadeImage.gameObject;
        shade.SetActive(false);
        var size = new Vector2(820f, 150f);
        Vector2 top = new(0.5f, 1f), bottom = new(0.5f, 0f);
        var bg = UiFactory.CreateImage("Panel", root, new Color(0.05f, 0.07f, 0.12f, 0.96f), size);
        MenuStyle.At(bg.rectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), size);
        bg.gameObject.AddComponent<HudBlock>().modal = true;
        layout.Move(bg.rectTransform, bottom, bottom, new Vector2(0f, 12f), new Vector2(616f, 150f));
        var title = MenuStyle.Label("Title", bg.transform, HudTexts.LinkNotOpened, 22, MenuStyle.TextDim, new Vector2(780f, 32f));
        MenuStyle.At(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(780f, 32f));
        layout.Move(title.rectTransform, top, top, new Vector2(0f, -10f), new Vector2(588f, 32f));
        address = MenuStyle.Label("Address", bg.transform, "", 24, MenuStyle.TextLight, new Vector2(780f, 36f));
        address.fontStyle = FontStyle.Bold;
        MenuStyle.At(address.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(780f, 36f));
        layout.Move(address.rectTransform, top, top, new Vector2(0f, -46f), new Vector2(588f, 36f));
        address.resizeTextForBestFit = true; // a long address gets smaller rather than wrap out of its line
        address.resizeTextMinSize = 12;
        address.resizeTextMaxSize = 24;

        copyButton = MenuStyle.BigButton("CopyLink", bg.transform, HudTexts.CopyLink, new Vector2(200f, 48f), MenuStyle.Accent);
        MenuStyle.At(copyButton.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-110f, 12f), new Vector2(200f, 48f));
        copyButton.onClick.AddListener(Copy);
        copyLabel = copyButton.GetComponentInChildren<Text>();
        closeButton = MenuStyle.BigButton("CloseLink", bg.transform, HudTexts.CloseLink, new Vector2(200f, 48f), MenuStyle.Unlocked);
        MenuStyle.At(closeButton.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(110f, 12f), new Vector2(200f, 48f));
        closeButton.onClick.AddListener(Hide);
        panel = bg.gameObject;
        panel.SetActive(false);
        // Added once hidden: made while shown they would take the focus from the screen it is built over.
        panel.AddComponent<ModalPanel>();
        copyButton.gameObject.AddComponent<FocusWhenShown>();
    }

    void Show(string url)
    {
        if (panel == null || address == null) return;
        address.text = url;
        if (copyLabel != null) copyLabel.text = HudTexts.CopyLink;
        left = ShowSeconds;
        closeAsked = false;
        if (shade != null) shade.SetActive(true);
        panel.SetActive(true);
    }

    void Copy()
    {
        if (address == null || copyLabel == null) return;
        copyLabel.text = Application.CopyToClipboard(address.text) ? HudTexts.LinkCopied : HudTexts.CopyUnavailable;
    }

    internal void Hide()
    {
        if (panel != null) panel.SetActive(false);
        if (shade != null) shade.SetActive(false);
    }

    protected override void Update()
    {
        if (!Showing) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(ActionNames.Cancel)) closeAsked = true;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) Hide();
    }

    // Escape closes the notice only after every Update has run, so the same press cannot also reach
    // a back button behind it (the panel is modal until then).
    protected override void LateUpdate()
    {
        if (!closeAsked) return;
        closeAsked = false;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
