/*
 * Plays pointer, keyboard and gamepad input into a headless UI scene and checks which component
 * receives it. Each test builds its widgets under the scene's root canvas, moves or presses
 * through UiScene, lets frames run and then compares counters raised by the listeners. Focus and
 * pointer capture are read from the static UiSystem. Pointer positions are window pixels with y
 * growing downwards, while anchoredPosition grows upwards from the centre, so an offset of (300,
 * 0) is hit at x 940 and a positive y offset lies nearer the top.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.UI;

public class ButtonTests
{
    readonly UiScene ui = new();

    // A 160x50 button centred in the window covers x 560..720, y 335..385.
    static readonly Vector2 On = new(640, 360), Off = new(900, 600);

    /// <summary>
    /// ReleasedOver is the one case that must click; each of the others breaks a single condition
    /// of it.
    /// </summary>
    public enum Case { ReleasedOver, ReleasedOutside, PressedOutside, NotInteractable, ListenerRemoved, Inactive }

    [Theory]
    [InlineData(Case.ReleasedOver, 1)]
    [InlineData(Case.ReleasedOutside, 0)]
    [InlineData(Case.PressedOutside, 0)]
    [InlineData(Case.NotInteractable, 0)]
    [InlineData(Case.ListenerRemoved, 0)]
    [InlineData(Case.Inactive, 0)]
    public void Click_needs_press_and_release_over_an_interactable_button(Case c, int expected)
    {
        var button = UiFactory.CreateButton("b", ui.Root, "Go");
        int clicks = 0;
        // Kept in a variable so that RemoveListener gets the same delegate that AddListener was
        // given.
        Action count = () => clicks++;
        button.onClick.AddListener(count);
        if (c == Case.NotInteractable) button.interactable = false;
        if (c == Case.ListenerRemoved) button.onClick.RemoveListener(count);
        if (c == Case.Inactive) button.gameObject.SetActive(false);

        ui.MoveTo(c == Case.PressedOutside ? Off.X : On.X, c == Case.PressedOutside ? Off.Y : On.Y);
        ui.Down();
        // PressedOutside is released over the button, so it shows that the release alone is not
        // enough.
        var release = c is Case.ReleasedOutside ? Off : On;
        ui.MoveTo(release.X, release.Y);
        ui.Up();
        // Extra frames, so that a click arriving late would still be counted in the cases that
        // expect none.
        ui.Host.Step(3);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_click_shorter_than_a_frame_lands_once_as_a_quick_key_tap_does()
    {
        var button = UiFactory.CreateButton("b", ui.Root, "Go");
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.MoveTo(On.X, On.Y);

        // Down and up between two frames: the window's state at the poll shows no button at all.
        ui.Input.ClickBetweenFrames(0);
        // One frame later the press must be visible to game code as well, although the button is
        // already up again.
        ui.Host.Step(1);
        Assert.True(InputApi.GetMouseButtonDown(0));
        ui.Host.Step(2);
        Assert.Equal(1, clicks);
        Assert.False(InputApi.GetMouseButton(0));

        // Two such clicks a frame apart are two clicks; one beside the button is none.
        ui.Input.ClickBetweenFrames(0);
        ui.Host.Step(1);
        ui.Input.ClickBetweenFrames(0);
        ui.Host.Step(3);   // the second waits a frame so the button reads released between them
        Assert.Equal(3, clicks);
        ui.MoveTo(Off.X, Off.Y);
        ui.Input.ClickBetweenFrames(0);
        ui.Host.Step(2);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Only_the_topmost_target_is_hit_siblings_then_canvas_order()
    {
        var low = UiFactory.CreateButton("low", ui.Root, "low");
        var high = UiFactory.CreateButton("high", ui.Root, "high"); // later sibling: drawn on top
        int lowClicks = 0, highClicks = 0;
        low.onClick.AddListener(() => lowClicks++);
        high.onClick.AddListener(() => highClicks++);

        // Both buttons sit centred in the same place, so only the drawing order decides which one
        // is hit.
        ui.Click(On.X, On.Y);
        Assert.Equal((0, 1), (lowClicks, highClicks));

        // A canvas with a higher sorting order covers everything, even if made later or earlier.
        var overlay = UiFactory.CreateCanvas("overlay", sortingOrder: 5);
        var top = UiFactory.CreateButton("top", overlay.transform, "top");
        int topClicks = 0;
        top.onClick.AddListener(() => topClicks++);
        // 10 beats the overlay's 5, so "high" is hit again; with 0 below, the overlay wins and its
        // button gets the click.
        ui.Canvas.sortingOrder = 10;
        ui.Click(On.X, On.Y);
        Assert.Equal((0, 2, 0), (lowClicks, highClicks, topClicks));

        ui.Canvas.sortingOrder = 0;
        ui.Click(On.X, On.Y);
        Assert.Equal((0, 2, 1), (lowClicks, highClicks, topClicks));
    }

    [Fact]
    public void A_child_clipped_by_a_mask_cannot_be_clicked_outside_the_mask()
    {
        var window = UiFactory.CreateRect("window", ui.Root, new Vector2(200, 100)); // x 540..740, y 310..410
        window.gameObject.AddComponent<RectMask2D>();
        var button = UiFactory.CreateButton("b", window.transform, "half out", new Vector2(200, 50));
        button.rectTransform.anchoredPosition = new Vector2(0, 50); // y 285..335: upper half above the window
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The button covers y 285..335 and the mask starts at 310, leaving 310..335 clickable. 300
        // is on the button but cut off, 320 is inside both.
        ui.Click(640, 300);
        Assert.Equal(0, clicks);
        ui.Click(640, 320);
        Assert.Equal(1, clicks);

        // A switched-off inner canvas hides and blocks its subtree.
        var inner = window.gameObject.AddComponent<Canvas>();
        // The same point was clickable a moment ago, so the unchanged count comes from the
        // disabled canvas alone.
        inner.enabled = false;
        ui.Click(640, 320);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Counts per instance, which tells the template's component and those of the two copies apart.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public int plays;
        public void Play() => plays++;
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_the_component_it_was_bound_to()
    {
        var template = GameObject.CreateTemplate("icon");
        var rt = template.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var probe = template.AddComponent<Probe>();
        // The delegate is bound to the template's own Probe. Instantiate has to point it at the
        // Probe of each copy, or the clicks would add up on the template.
        button.onClick.AddListener(probe.Play);

        var a = EngineObject.Instantiate(template, ui.Root);
        var b = EngineObject.Instantiate(template, ui.Root);
        // Moves the second copy to x 890..990, clear of the first at 590..690, so each click can
        // reach just one of them.
        b.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300, 0);

        ui.Click(640, 360);
        ui.Click(940, 360);
        ui.Click(940, 360);

        Assert.Equal(0, probe.plays);
        Assert.Equal(1, a.GetComponent<Probe>()!.plays);
        Assert.Equal(2, b.GetComponent<Probe>()!.plays);
    }

    sealed class Pedal : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public bool held;
        public int downs, ups;
        public void OnPointerDown(PointerEventData e) { held = true; downs++; }
        public void OnPointerUp(PointerEventData e) { held = false; ups++; }
    }

    /// <summary>
    /// Samples the pointer state inside Update, so the asserts see what game code would see during
    /// its own frame.
    /// </summary>
    sealed class OverUiProbe : Behaviour
    {
        public bool over, captured;
        protected internal override void Update()
        {
            over = UiSystem.IsPointerOverUi;
            captured = UiSystem.PointerCaptured;
        }
    }

    [Fact]
    public void Pointer_state_is_known_before_updates_and_handlers_up_the_parents_get_the_press()
    {
        var pedal = UiFactory.CreateRect("pedal", ui.Root, new Vector2(100, 100)).gameObject.AddComponent<Pedal>();
        // The image is a child stretched over the pedal, so the press lands on it and has to climb
        // to the handler on the parent.
        UiFactory.CreateImage("art", pedal.transform, Color.gray).rectTransform.Stretch();
        var probe = new GameObject("car").AddComponent<OverUiProbe>();

        ui.MoveTo(Off.X, Off.Y);
        Assert.False(probe.over);
        ui.Down();
        Assert.False(probe.captured); // pressed over nothing: the press is the game's

        ui.Up();
        ui.MoveTo(On.X, On.Y);
        Assert.True(probe.over);
        ui.Down();
        Assert.True(pedal.held);
        Assert.True(probe.captured);

        ui.MoveTo(Off.X, Off.Y); // slides off while held: still the UI's press
        Assert.False(probe.over);
        Assert.True(probe.captured);
        ui.Up();
        // One down and one up: the release reached the pedal although the pointer had left it, so
        // a held pedal cannot stick.
        Assert.Equal((1, 1, false, false), (pedal.downs, pedal.ups, pedal.held, probe.captured));
    }

    [Fact]
    public void Tab_and_arrows_move_focus_and_return_clicks_the_focused_button()
    {
        var buttons = new Button[3];
        var clicks = new int[3];
        for (int i = 0; i < 3; i++)
        {
            // The lambda needs its own copy; captured directly, i would be 3 for all the buttons
            // by the time one is clicked.
            int k = i;
            buttons[i] = UiFactory.CreateButton("b" + i, ui.Root, "b" + i);
            buttons[i].rectTransform.anchoredPosition = new Vector2(0, 100 - 100 * i); // top to bottom
            buttons[i].onClick.AddListener(() => clicks[k]++);
        }
        ui.Host.Step();

        ui.Tap(KeyCode.DownArrow); // arrows alone don't take focus: they may be steering
        Assert.Null(UiSystem.selected);

        // With nothing selected Tab starts at the topmost button, and from then on the arrows move
        // focus by position.
        ui.Tap(KeyCode.Tab);
        Assert.Same(buttons[0], UiSystem.selected);
        ui.Tap(KeyCode.DownArrow);
        Assert.Same(buttons[1], UiSystem.selected);
        ui.Tap(KeyCode.Return);
        Assert.Equal(new[] { 0, 1, 0 }, clicks);

        buttons[2].interactable = false;
        ui.Tap(KeyCode.DownArrow); // nothing focusable below
        Assert.Same(buttons[1], UiSystem.selected);

        ui.Input.GamepadAvailable = true;
        // One frame down and one frame up make a single press, which raises the focused button's
        // count from 1 to 2.
        ui.Input.SetGamepadButton(GamepadButton.South, true);
        ui.Host.Step();
        ui.Input.SetGamepadButton(GamepadButton.South, false);
        ui.Host.Step();
        Assert.Equal(new[] { 0, 2, 0 }, clicks);

        // The focused button shows the highlighted tint.
        ui.Draw();
        var img = (Image)buttons[1].targetGraphic!;
        Assert.Equal(buttons[1].highlightedColor, img.paintColor);

        ui.Click(Off.X, Off.Y); // the mouse takes over
        Assert.Null(UiSystem.selected);
    }

    [Fact]
    public void A_modal_panel_keeps_focus_inside_and_gives_it_back_when_it_closes()
    {
        var behind = UiFactory.CreateButton("behind", ui.Root, "behind");
        // The button spans 175..225 above the centre and the panel ends at 150, so they do not
        // overlap. Refusing focus below therefore depends on the panel being modal, not on what it
        // hides.
        behind.rectTransform.anchoredPosition = new Vector2(0, 200);
        var panel = UiFactory.CreateImage("panel", ui.Root, Engine.Rendering.Color.black, new Vector2(400, 300)).gameObject;
        // Switched off while it is built, so that SetActive(true) below is the moment the panel is
        // shown and takes the focus.
        panel.SetActive(false);
        panel.AddComponent<ModalPanel>();
        var yes = UiFactory.CreateButton("yes", panel.transform, "yes");
        var no = UiFactory.CreateButton("no", panel.transform, "no");
        no.rectTransform.anchoredPosition = new Vector2(0, -80);
        yes.gameObject.AddComponent<FocusWhenShown>();
        int behindClicks = 0;
        behind.onClick.AddListener(() => behindClicks++);
        ui.Host.Step();
        // Gives the panel a previous focus to hand back when it closes.
        behind.Select();

        panel.SetActive(true);
        ui.Host.Step();
        Assert.Same(yes, UiSystem.selected);
        // The panel holds two buttons, so two Tabs go from "yes" to "no" and round to "yes".
        ui.Tap(KeyCode.Tab);
        ui.Tap(KeyCode.Tab);
        Assert.Same(yes, UiSystem.selected); // Tab wraps inside the panel
        // The refused call also clears the selection, which leaves Return with nothing to click.
        behind.Select(); // refused: the panel covers it
        Assert.Null(UiSystem.selected);
        ui.Tap(KeyCode.Return);
        Assert.Equal(0, behindClicks);

        // Nothing is selected at this point, so the focus that returns must have been remembered
        // by the UI.
        panel.SetActive(false);
        ui.Host.Step();
        Assert.Same(behind, UiSystem.selected);
    }

    sealed class Reset : Behaviour, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    [Fact]
    public void Toggles_flip_and_click_only_handlers_get_clicks()
    {
        var bg = UiFactory.CreateImage("toggle", ui.Root, Color.white);
        var check = UiFactory.CreateImage("check", bg.transform, Color.green, new Vector2(40, 40));
        // The check mark lies right under the click at the centre. Taken out of hit testing, it
        // leaves the background, which carries the toggle, as the target.
        check.raycastTarget = false;
        var toggle = bg.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        // The toggle starts switched on, so the first click reports false and the second true. Off
        // shows as an alpha of 0 on the check mark, and on brings its own colour back.
        ui.Click(640, 360);
        Assert.False(toggle.isOn);
        Assert.Equal(0f, check.paintColor.a);
        ui.Click(640, 360);
        Assert.Equal(new[] { false, true }, seen);
        Assert.Equal(Color.green, check.paintColor);

        // Reset handles clicks but neither press nor release, so the click has to be delivered
        // without a pointer-down handler on the target.
        var reset = UiFactory.CreateImage("reset", ui.Root, Color.red).gameObject.AddComponent<Reset>();
        reset.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300, 0);
        ui.Click(940, 360);
        Assert.Equal(1, reset.clicks);
    }
}
