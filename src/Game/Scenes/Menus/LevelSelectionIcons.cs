using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Menus;

namespace Game.Scenes.Menus;

/// <summary>
/// The level icon templates and their geometry. A template shows a locked level: padlock on,
/// button not interactable, number, stars and newest-level marker off; <see cref="Levels"/> opens
/// each copy up from the saved progress. Sizes are canvas units.
/// </summary>
public static class LevelSelectionIcons
{
    // Zig-zag tiles: two rows, consecutive levels one step apart across and alternating up and down.
    public const float TileSize = 170f;
    public const float ZigzagStep = 250f;
    public const float ZigzagRowY = 120f;

    // Picture tiles: one row.
    public const float PictureWidth = 352f, PictureHeight = 264f;
    public const float PictureSpacing = 60f;
    public const float PictureRowY = 6f;
    public const float PictureInset = 7f;

    static readonly Color StarGold = Color.FromBytes(255, 200, 40);
    static readonly Color StarRim = Color.FromBytes(178, 96, 0);
    static readonly Color SlotFill = new(0.32f, 0.35f, 0.42f);
    static readonly Color SlotRim = new(0.18f, 0.2f, 0.26f);
    static readonly Color LockedFace = new(0.42f, 0.46f, 0.55f);
    static readonly Color LockedEdge = new(0.22f, 0.25f, 0.32f);

    /// <summary>Centre of level n's tile in the content's local space (origin at the content's left middle).</summary>
    public static Vector2 ZigzagCentre(int n) =>
        new(ContainerWiddth.Margin * 0.5f + TileSize * 0.5f + (n - 1) * ZigzagStep, n % 2 == 1 ? ZigzagRowY : -ZigzagRowY);

    public static Vector2 PictureCentre(int n) =>
        new(ContainerWiddth.Margin * 0.5f + PictureWidth * 0.5f + (n - 1) * (PictureWidth + PictureSpacing), PictureRowY);

    /// <summary>A rounded tile with the level number; grey with a padlock while locked.</summary>
    public static GameObject Zigzag(LevelSelectionTheme theme)
    {
        var size = new Vector2(TileSize, TileSize);
        var (root, levels, button) = Root(size, theme.tileDark);
        int r = 24;

        levels.CurrentLevel = Marker(root.transform, size, 16f, r);

        var face = Image("Face", root.transform, LevelSelectionArt.Rounded((int)TileSize, (int)TileSize - 10, r, 0.8f), theme.tile);
        Place(face, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(TileSize, TileSize - 10));
        var shine = Image("Shine", face.transform, LevelSelectionArt.Rounded((int)TileSize - 16, 56, 18), new Color(1f, 1f, 1f, 0.16f));
        Place(shine, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -7f), new Vector2(TileSize - 16, 56));
        button.targetGraphic = face;

        var number = MenuStyle.Label("LevelNo", face.transform, "", 76, MenuStyle.TextLight, new Vector2(TileSize, 100));
        number.fontStyle = FontStyle.Bold;
        number.rectTransform.anchoredPosition = new Vector2(0f, 8f);
        number.gameObject.SetActive(false);
        levels.LevelNo = number;

        var lockCover = Image("Lock", root.transform, LevelSelectionArt.Rounded((int)TileSize, (int)TileSize, r), LockedEdge);
        lockCover.rectTransform.Stretch();
        var lockFace = Image("LockFace", lockCover.transform, LevelSelectionArt.Rounded((int)TileSize, (int)TileSize - 10, r, 0.8f), LockedFace);
        Place(lockFace, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(TileSize, TileSize - 10));
        var padlock = Image("Padlock", lockFace.transform, LevelSelectionArt.Padlock(58, 68), Color.white);
        Place(padlock, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(58, 68));
        levels.LockIcon = lockCover.gameObject;

        levels.Stars = StarBar(root.transform, 132f, 40f, 30f, 36f);
        return root;
    }

    /// <summary>A framed picture of the level with its number badge; darkened with a padlock while locked.</summary>
    public static GameObject Picture(LevelSelectionTheme theme)
    {
        var size = new Vector2(PictureWidth, PictureHeight);
        var (root, levels, button) = Root(size, new Color(0.96f, 0.97f, 1f));
        root.GetComponent<Image>()!.sprite = LevelSelectionArt.Rounded((int)PictureWidth, (int)PictureHeight, 20, 0.78f);

        levels.CurrentLevel = Marker(root.transform, size, 18f, 20);

        var picSize = new Vector2(PictureWidth - 2 * PictureInset, PictureHeight - 2 * PictureInset);
        // White, so the level's picture shows in its own colours; the template's sprite is a plain card.
        var face = Image("Face", root.transform, LevelSelectionArt.Card((int)picSize.X, (int)picSize.Y, 14, theme.tileDark), Color.white);
        Place(face, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, picSize);
        button.targetGraphic = face;

        var lockCover = Image("Lock", root.transform, LevelSelectionArt.Rounded((int)picSize.X, (int)picSize.Y, 14), new Color(0.04f, 0.06f, 0.1f, 0.62f));
        Place(lockCover, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, picSize);
        var padlock = Image("Padlock", lockCover.transform, LevelSelectionArt.Padlock(64, 76), Color.white);
        Place(padlock, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(64, 76));
        levels.LockIcon = lockCover.gameObject;

        // The number sits in a round badge; the badge and the number show together once unlocked.
        var badge = Image("LevelNo", root.transform, LevelSelectionArt.Circle(60), MenuStyle.Accent);
        Place(badge, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(34f, -34f), new Vector2(60, 60));
        var number = badge.gameObject.AddComponent<Text>();
        number.text = "";
        number.fontSize = 32;
        number.fontStyle = FontStyle.Bold;
        number.alignment = TextAnchor.MiddleCenter;
        number.color = MenuStyle.TextLight;
        number.raycastTarget = false;
        badge.gameObject.SetActive(false);
        levels.LevelNo = number;

        levels.Stars = StarBar(root.transform, 150f, 44f, 32f, 40f);
        return root;
    }

    static (GameObject root, Levels levels, Button button) Root(Vector2 size, Color edge)
    {
        var root = GameObject.CreateTemplate("LevelIcon");
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        var baseImage = root.AddComponent<Image>();
        baseImage.sprite = LevelSelectionArt.Rounded((int)size.X, (int)size.Y, 24);
        baseImage.color = edge;
        var button = root.AddComponent<Button>();
        button.interactable = false;
        // The locked look comes from the padlock cover, so a disabled button is not dimmed again.
        button.disabledColor = Color.white;
        button.highlightedColor = new Color(1.15f, 1.15f, 1.15f);
        button.pressedColor = new Color(0.82f, 0.82f, 0.82f);
        var levels = root.AddComponent<Levels>();
        levels.btn = button;
        button.onClick.AddListener(levels.Play);
        return (root, levels, button);
    }

    /// <summary>The newest-level marker: a pulsing glow around the tile and a PLAY tag above it. Off in the template.</summary>
    static GameObject Marker(Transform root, Vector2 tile, float glow, int radius)
    {
        int w = (int)(tile.X + 2 * glow), h = (int)(tile.Y + 2 * glow);
        var marker = Image("CurrentLevel", root, LevelSelectionArt.Glow(w, h, (int)tile.X, (int)tile.Y, radius), MenuStyle.Accent);
        Place(marker, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        marker.gameObject.AddComponent<MarkerPulse>();

        var tag = Image("PlayTag", marker.transform, LevelSelectionArt.Rounded(104, 36, 18, 0.85f), MenuStyle.Accent);
        Place(tag, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, tile.Y * 0.5f + 8f), new Vector2(104, 36));
        var play = Image("Triangle", tag.transform, LevelSelectionArt.PlayTriangle(18), new Color(0.2f, 0.12f, 0.02f));
        Place(play, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(18, 18));
        var label = MenuStyle.Label("Text", tag.transform, LevelSelectionTexts.PlayTag, 22, new Color(0.2f, 0.12f, 0.02f), new Vector2(70, 36));
        label.fontStyle = FontStyle.Bold;
        label.rectTransform.anchoredPosition = new Vector2(12f, 0f);
        marker.gameObject.SetActive(false);
        return marker.gameObject;
    }

    /// <summary>A dark pill on the tile's bottom edge with three empty slots; returns the earned stars (off), in order.</summary>
    static GameObject?[] StarBar(Transform root, float w, float h, float small, float big)
    {
        var bar = Image("StarBar", root, LevelSelectionArt.Rounded((int)w, (int)h, h * 0.5f), new Color(0.05f, 0.06f, 0.1f, 0.78f));
        Place(bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(w, h));
        var stars = new GameObject?[3];
        float gap = w * 0.3f;
        for (int i = 0; i < 3; i++)
        {
            float s = i == 1 ? big : small;
            var at = new Vector2((i - 1) * gap, i == 1 ? 3f : 0f);
            var slot = Image("Slot", bar.transform, LevelSelectionArt.Star((int)s, SlotFill, SlotRim), Color.white);
            Place(slot, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(s, s));
            var star = Image("Star" + (i + 1), bar.transform, LevelSelectionArt.Star((int)s, StarGold, StarRim), Color.white);
            Place(star, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(s, s));
            star.gameObject.SetActive(false);
            stars[i] = star.gameObject;
        }
        return stars;
    }

    /// <summary>Dots leading from each level to the next, under the tiles.</summary>
    public static void Trail(Transform content, int count, bool zigzag, Color color, float? rowY = null)
    {
        var dot = LevelSelectionArt.Circle(12);
        Vector2 half = zigzag ? new Vector2(TileSize, TileSize) * 0.5f + new Vector2(6f, 6f)
            : new Vector2(PictureWidth, PictureHeight) * 0.5f + new Vector2(10f, 0f);
        for (int n = 1; n < count; n++)
        {
            Vector2 a = zigzag ? ZigzagCentre(n) : PictureCentre(n), b = zigzag ? ZigzagCentre(n + 1) : PictureCentre(n + 1);
            if (rowY is float y) a.Y = b.Y = y; // the zig-zag laid out in one row at that height
            float length = Vector2.Distance(a, b);
            for (float d = 0f; d <= length; d += 15f)
            {
                Vector2 p = Vector2.Lerp(a, b, d / length);
                if (Inside(p, a, half) || Inside(p, b, half)) continue;
                var img = Image("Dot", content, dot, color);
                Place(img, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), p, new Vector2(10f, 10f));
            }
        }
    }

    static bool Inside(Vector2 p, Vector2 centre, Vector2 half) =>
        MathF.Abs(p.X - centre.X) < half.X && MathF.Abs(p.Y - centre.Y) < half.Y;

    internal static Image Image(string name, Transform parent, Sprite sprite, Color color)
    {
        var img = UiFactory.CreateImage(name, parent, color);
        img.sprite = sprite;
        img.raycastTarget = false;
        return img;
    }

    internal static void Place(Graphic g, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        MenuStyle.At(g.rectTransform, anchor, pivot, offset, size);
}
