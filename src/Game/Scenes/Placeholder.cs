/*
 * Fills an unfinished scene with a title card and a way back to the main menu. Build does all the
 * work once: it logs the scene, lays out the card and gives one button the click action, the
 * initial focus and the keyboard shortcut, so all routes out go through that button.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Menus;

namespace Game.Scenes;

/// <summary>
/// A scene whose missions are not built yet: it says what it is and offers the way back to the main
/// menu (a button, and Escape), instead of a black screen with no way out.
/// </summary>
public static class Placeholder
{
    public const string BackButtonName = "BackToMenu";
    public const string Coming = "These missions are on their way in a coming update.";
    public const string Back = "MAIN MENU";

    public static void Build(Scene scene)
    {
        Debug.Log("scene " + scene.name + " has no content yet");
        var canvas = MenuStyle.ScreenCanvas("PlaceholderCanvas", Color.Hex(0x16324F), Color.Hex(0x0B1724));
        var card = UiFactory.CreateImage("Card", canvas.transform, MenuStyle.Panel, new Vector2(720f, 320f));
        // The card is only a backdrop, so it does not take pointer hits.
        card.raycastTarget = false;
        var title = MenuStyle.Label("Title", card.transform, TitleOf(scene.name), MenuStyle.HeadingSize, MenuStyle.Accent, new Vector2(680f, 64f));
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.anchoredPosition = new Vector2(0f, 96f);
        var sub = MenuStyle.Label("Subtitle", card.transform, Coming, MenuStyle.BodySize, MenuStyle.TextLight, new Vector2(680f, 40f));
        sub.rectTransform.anchoredPosition = new Vector2(0f, 30f);

        var back = MenuStyle.BigButton(BackButtonName, card.transform, Back, new Vector2(300f, 66f), MenuStyle.Accent);
        back.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -80f);
        back.onClick.AddListener(static () => SceneManager.LoadScene(SceneNames.MainMenu));
        back.gameObject.AddComponent<FocusWhenShown>();
        // The shortcut is tied to the button and not to its own scene load, so the destination is
        // set in one place, the click listener.
        back.gameObject.AddComponent<KeyShortcut>().button = back;
    }

    /// <summary>
    /// Known scenes get a written title; any other falls back to its own name in capitals,
    /// independent of the system's language.
    /// </summary>
    static string TitleOf(string sceneName) => sceneName switch
    {
        SceneNames.SeaScene => "SEA AND HELICOPTER MISSIONS",
        SceneNames.CombatScene => "COMBAT MISSIONS",
        _ => sceneName.ToUpperInvariant(),
    };
}
