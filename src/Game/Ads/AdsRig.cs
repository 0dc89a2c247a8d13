using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Menus;

namespace Game.Ads;

/// <summary>
/// The object that carries the ads for the whole run: the sequencer, the moments queue, the
/// promotion popup (on its own canvas, over the scenes and under the ad cards) and the
/// configuration reader. Made once, in the first scene; later loads of that scene keep the first.
/// </summary>
public static class AdsRig
{
    public const string ObjectName = "Ads";
    public const int PopupOrder = 28000;

    /// <summary>Builds the rig unless one is already running; returns the live sequencer.</summary>
    public static AdsSequence Ensure()
    {
        if (AdsSequence.instance != null) return AdsSequence.instance;
        var go = new GameObject(ObjectName);
        var seq = go.AddComponent<AdsSequence>();
        go.AddComponent<AdMoments>();
        var promo = go.AddComponent<Promo_Image>();
        BuildPopup(go.transform, promo);
        go.AddComponent<Reader>();
        return seq;
    }

    static void BuildPopup(Transform parent, Promo_Image promo)
    {
        var canvas = UiFactory.CreateCanvas("PromoCanvas", PopupOrder);
        canvas.transform.SetParent(parent, false);
        // Short canvases (large UI scales): a smaller picture, the words and the close button at full size.
        var layout = CompactLayout.On(canvas);
        canvas.gameObject.GetComponent<HudLayout>()!.spacing = 0f; // the close button sits right at the picture's corner
        var centre = new Vector2(0.5f, 0.5f);
        var shade = UiFactory.CreateImage("PromoPopup", canvas.transform, new Color(0.02f, 0.04f, 0.08f, 0.86f));
        shade.rectTransform.Stretch();
        shade.gameObject.AddComponent<ModalPanel>();
        promo.popup = shade.gameObject;

        var head = UiFactory.CreateText("Heading", shade.transform, "MORE GAMES YOU MIGHT LIKE", 34, TextAnchor.MiddleCenter, new Vector2(760f, 50f));
        head.color = Color.orange;
        head.fontStyle = FontStyle.Bold;
        head.raycastTarget = false;
        head.rectTransform.anchoredPosition = new Vector2(0f, 305f);
        Block(head.rectTransform);
        layout.Move(head.rectTransform, centre, centre, new Vector2(0f, 152f), new Vector2(460f, 40f));
        layout.Font(head, 26);

        var picture = UiFactory.CreateImage("promoImage", shade.transform, Color.white, new Vector2(864f, 486f));
        picture.preserveAspect = true;
        picture.rectTransform.anchoredPosition = new Vector2(0f, 10f);
        Block(picture.rectTransform, order: 1);
        layout.Move(picture.rectTransform, centre, centre, new Vector2(0f, -6f), new Vector2(480f, 270f));
        var click = picture.gameObject.AddComponent<Button>();
        click.targetGraphic = picture;
        click.onClick.AddListener(() => promo.playLink(""));
        promo.promoImage = picture;

        var hint = UiFactory.CreateText("Hint", shade.transform, "Click the picture to open its store page", 22, TextAnchor.MiddleCenter, new Vector2(900f, 34f));
        hint.color = new Color(0.8f, 0.85f, 0.92f);
        hint.raycastTarget = false;
        hint.rectTransform.anchoredPosition = new Vector2(0f, -272f);
        Block(hint.rectTransform);
        layout.Move(hint.rectTransform, centre, centre, new Vector2(0f, -158f), new Vector2(460f, 26f));
        layout.Font(hint, 18);

        var close = UiFactory.CreateButton("ClosePromo", shade.transform, "X", new Vector2(60f, 60f));
        close.image!.color = new Color(0f, 0f, 0f, 0.65f);
        var text = close.GetComponentInChildren<Text>()!;
        text.color = Color.white;
        text.fontStyle = FontStyle.Bold;
        text.fontSize = 30;
        close.rectTransform.anchoredPosition = new Vector2(462f, 270f);
        Block(close.rectTransform);
        layout.Move(close.rectTransform, centre, centre, new Vector2(276f, 110f), new Vector2(52f, 52f));
        close.gameObject.AddComponent<DestroyNativeBanner>();
    }

    /// <summary>A part of the popup the canvas's layout keeps inside the window and clear of the others; the picture gives way first.</summary>
    static void Block(RectTransform rt, int order = 0)
    {
        var b = rt.gameObject.AddComponent<HudBlock>();
        b.shrinkOrder = order;
        b.minScale = order > 0 ? 0.4f : 0.5f;
    }
}
