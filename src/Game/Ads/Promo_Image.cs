using System.Collections;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;

namespace Game.Ads;

/// <summary>
/// The cross-promotion popup: one promotion picked at random among those not clicked yet, shown
/// full-window from its saved image; a click opens its store page. The link lists arrive with the
/// ad configuration each start; each image is saved (as PNG) the first time it downloads and is
/// always shown from that file. Downloads, decoding and file writes run off the frame; the images
/// are decoded ahead so showing the popup never waits for a file.
/// </summary>
public sealed class Promo_Image : Behaviour
{
    public static Promo_Image? ins;

    /// <summary>Shows the promotion; its object is the popup.</summary>
    public Image? promoImage;
    /// <summary>The object shown and hidden (the popup with its shade and close button); the image's own by default.</summary>
    public GameObject? popup;
    public List<string>? store_Ids;
    public List<string>? img_Links;
    public int random_No;
    public int clicked;
    /// <summary>Seconds each image download may take.</summary>
    public float timeoutSeconds = 20f;

    /// <summary>Decoded images by saved file name, filled off the frame.</summary>
    readonly Dictionary<string, Sprite> ready = new(StringComparer.Ordinal);
    /// <summary>Download routine finished (tests).</summary>
    public bool downloadsDone { get; private set; }

    GameObject? Popup => popup != null ? popup : promoImage != null ? promoImage.gameObject : null;

    protected override void Start()
    {
        ins = this;
        Popup?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    // The popup is a full-window panel: Escape closes it, like its close button.
    protected override void Update()
    {
        var p = Popup;
        if (p != null && p.activeSelf && Input.GetKeyDown(KeyCode.Escape) && !Platform.AdNetworks.AdStage.HasInput) destroyPopUp();
    }

    public void PromoLinks(IReadOnlyList<string> storeIds, IReadOnlyList<string> imgLinks)
    {
        store_Ids = new List<string>(new string[storeIds.Count]);
        img_Links = new List<string>(new string[imgLinks.Count]);
        for (int i = 0; i < store_Ids.Count; i++) store_Ids[i] = "";
        for (int i = 0; i < img_Links.Count; i++) img_Links[i] = "";
        for (int i = 0; i < storeIds.Count; i++)
        {
            store_Ids[i] = storeIds[i];
            Prefs.SetString(PrefKeys.StoreLink(i), storeIds[i]);
            if (i >= imgLinks.Count) throw new ArgumentOutOfRangeException(nameof(imgLinks), "fewer image links than store links");
            img_Links[i] = imgLinks[i];
            Prefs.SetString(PrefKeys.ImgLink(i), imgLinks[i]);
        }
        Debug.Log(LogLines.PromoDownloadStart);
        downloadsDone = false;
        StartCoroutine(DownloadImages(img_Links));
    }

    IEnumerator DownloadImages(List<string> links)
    {
        var timeout = TimeSpan.FromSeconds(Math.Max(0.1f, timeoutSeconds));
        for (int no = 0; no < links.Count; no++)
        {
            string link = links[no];
            Texture2D? fresh = null;
            if (!Application.TryParseWebLink(link, out var uri))
                Debug.LogWarning("Promotion image " + no + ": not an http(s) address, not downloaded");
            else
            {
                var task = Task.Run(async () =>
                {
                    var d = await AdDownload.GetAsync(uri, AdDownload.ImageMaxBytes, timeout).ConfigureAwait(false);
                    if (!d.ok) return (texture: (Texture2D?)null, error: d.error);
                    var t = PromoImages.Decode(d.body!, out string error);
                    return (texture: t, error);
                });
                yield return new WaitForTask(task);
                fresh = task.Result.texture;
                if (fresh == null) Debug.LogWarning("Promotion image " + uri.AbsoluteUri + ": " + task.Result.error);
            }

            string savedName = Prefs.GetString(PrefKeys.ImageName(no));
            if (savedName.Length == 0 && fresh != null)
            {
                string? name = PromoFiles.SafeName(link);
                if (name == null || !PromoFiles.TryPath(name, out string path))
                {
                    Debug.LogWarning("Promotion image " + no + ": no usable file name in its address, not saved");
                    continue;
                }
                Debug.Log(name);
                var tex = fresh;
                var write = Task.Run(() => AtomicFile.TryWriteAllBytes(path, PromoImages.EncodePng(tex)));
                yield return new WaitForTask(write);
                if (!write.Result) continue;
                Prefs.SetString(PrefKeys.ImageName(no), name);
                ready[name] = new Sprite(fresh);
            }
            else if (savedName.Length > 0 && !ready.ContainsKey(savedName))
            {
                // Saved on an earlier start: shown from the file, decoded here ahead of time.
                var load = Task.Run(() => LoadSprite(savedName));
                yield return new WaitForTask(load);
                if (load.Result != null) ready[savedName] = load.Result;
            }
        }
        downloadsDone = true;
    }

    /// <summary>Writes a texture as PNG to the data folder under a promotion file name.</summary>
    public static void SaveTexture(Texture2D texture, string imgname)
    {
        Debug.Log(imgname);
        if (PromoFiles.TryPath(imgname, out string path)) AtomicFile.TryWriteAllBytes(path, PromoImages.EncodePng(texture));
    }

    /// <summary>The saved file decoded (whatever its extension says), or null when missing or unreadable.</summary>
    public static Sprite? LoadSprite(string name)
    {
        if (!PromoFiles.TryPath(name, out string path)) return null;
        byte[]? bytes = AtomicFile.TryReadAllBytes(path, 96 * 1024 * 1024);
        if (bytes == null) return null;
        var t = PromoImages.Decode(bytes, out _);
        return t == null ? null : new Sprite(t) { name = name };
    }

    public void showPopUp()
    {
        Debug.Log(LogLines.PromoPopupStart);
        var links = img_Links;
        if (links == null || store_Ids == null) return;
        while (true)
        {
            random_No = links.Count == 0 ? 0 : GameRandom.Range(0, links.Count);
            if (Prefs.GetInt(PrefKeys.ImageClick(random_No)) != PrefKeys.ImageClicked)
            {
                Debug.Log(LogLines.PromoNotClicked);
                string name = Prefs.GetString(PrefKeys.ImageName(random_No));
                if (name.Length > 0 && ready.TryGetValue(name, out var sprite) && promoImage != null)
                {
                    promoImage.sprite = sprite;
                    Popup?.SetActive(true);
                }
                return;
            }
            Debug.Log(LogLines.PromoClicked);
            clicked++;
            if (clicked >= links.Count) return;
        }
    }

    public void destroyPopUp() => Popup?.SetActive(false);

    /// <summary>The popup's click: opens the picked promotion's store page (http/https only) and never shows it again.</summary>
    public void playLink(string link)
    {
        // The opener takes http and https addresses only, never through a shell, and logs each one.
        if (store_Ids != null && random_No >= 0 && random_No < store_Ids.Count) Application.OpenURL(store_Ids[random_No]);
        Prefs.SetInt(PrefKeys.ImageClick(random_No), PrefKeys.ImageClicked);
        destroyPopUp();
    }

    /// <summary>The popup is up (tests).</summary>
    public bool isShown => Popup != null && Popup.activeSelf;
}
