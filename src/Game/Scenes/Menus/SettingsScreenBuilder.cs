/*
 * Builds the whole settings screen in one call and hands it back with its first page open. Build
 * makes the frame, tabs and footer, then the four pages, whose rows come from the shared row
 * helpers Choice, Percent, Number and Slider. Each setting row gets delegates that read and write
 * one GameSettings object, so the rows keep no copy of a setting. A user's change runs through the
 * row's delegate and then screen.Changed; the other way, closures in screen.refreshers bring the
 * stored values back into the controls. Pages, tabs, status and prompt must be handed to the
 * SettingsScreen before ShowPage and RefreshAll are called.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Menus;
using Game.Platform.CarPhysics;
using Game.Settings;

namespace Game.Scenes.Menus;

/// <summary>
/// Lays out the settings screen on its own canvas over the current scene. The layout stretches with
/// the canvas and fits in 640x360 units, so it honours every UI scale at 1280x720; long pages scroll.
/// </summary>
public static class SettingsScreenBuilder
{
    public const int SortingOrder = 60;
    public static readonly Vector2 MinimumSize = new(640f, 360f);

    const float RowHeight = 44f, RowGap = 4f, LabelShare = 0.42f;
    const int TextSize = 19;
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Half = new(0.5f, 0.5f);
    /// <summary>
    /// Position in this array is the page number: it must match the order in which Build fills
    /// pages[0] to pages[3].
    /// </summary>
    static readonly string[] PageNames = ["AUDIO", "GRAPHICS", "CONTROLS", "ACCESSIBILITY"];

    public static SettingsScreen Build()
    {
        var canvas = UiFactory.CreateCanvas("SettingsCanvas", SortingOrder);
        canvas.minimumSize = MinimumSize;
        var shade = UiFactory.CreateImage("Settings", canvas.transform, new Color(0f, 0f, 0f, 0.7f));
        shade.rectTransform.Stretch();
        shade.gameObject.AddComponent<ModalPanel>();
        var box = UiFactory.CreateImage("Box", shade.transform, Color.Hex(0x14202F, 0.97f));
        box.rectTransform.Stretch(12f, 12f, 12f, 12f);
        // Added before the controls because their listeners and refreshers capture this instance.
        var screen = canvas.gameObject.AddComponent<SettingsScreen>();

        var title = MenuStyle.Label("Title", box.transform, "SETTINGS", 30, MenuStyle.Accent, new Vector2(260f, 40f), TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.Place(TopLeft, TopLeft, TopLeft, new Vector2(16f, -6f), new Vector2(260f, 40f));
        var back = MenuStyle.BigButton("BackBtn", box.transform, "BACK", new Vector2(110f, 36f), MenuStyle.Danger);
        back.GetComponentInChildren<Text>()!.fontSize = TextSize;
        back.rectTransform.Place(TopRight, TopRight, TopRight, new Vector2(-10f, -8f), new Vector2(110f, 36f));
        back.onClick.AddListener(screen.Close);

        var tabBar = UiFactory.CreateRect("Tabs", box.transform);
        tabBar.Place(TopLeft, TopRight, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(-20f, 36f));
        var tabs = new Button[PageNames.Length];
        var pages = new GameObject[PageNames.Length];
        for (int i = 0; i < PageNames.Length; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy, each tab
            // would use the final value of i, 4, which is past the end of pages.
            int p = i;
            var img = UiFactory.CreateImage("Tab" + PageNames[i], tabBar.transform, MenuStyle.Unlocked);
            var t = img.gameObject.AddComponent<TabButton>();
            t.targetGraphic = img;
            t.highlightedColor = new Color(1.12f, 1.12f, 1.12f);
            var text = MenuStyle.Label("Text", img.transform, PageNames[i], 16, MenuStyle.TextLight, new Vector2(100f, 36f));
            text.fontStyle = FontStyle.Bold;
            text.rectTransform.Stretch();
            // The pages do not exist yet at this point. The closure keeps the array and reads its
            // slot only when called, after Build has filled it below.
            t.firstBelow = () => FirstControl(pages[p]);
            // Each tab spans a quarter of the bar: tab 1 runs from 0.25 to 0.5 of the width, less
            // 6 units as a gap. The divisor 4 has to follow the length of PageNames.
            t.rectTransform.Place(new Vector2(i / 4f, 0.5f), new Vector2((i + 1) / 4f, 0.5f), Half, Vector2.Zero, new Vector2(-6f, 36f));
            t.onClick.AddListener(() => screen.ShowPage(p));
            tabs[i] = t;
        }

        var footer = UiFactory.CreateRect("Footer", box.transform);
        footer.Place(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(-20f, 36f));
        var status = MenuStyle.Label("Status", footer.transform, "", 15, MenuStyle.TextLight, new Vector2(100f, 36f), TextAnchor.MiddleLeft);
        status.wordWrap = true;
        status.rectTransform.Place(Vector2.Zero, new Vector2(1f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(-200f, 0f));
        // The offsets replace the size given to Place: the text ends 196 units before the right
        // edge, which leaves the 190-unit reset button and a gap of 6.
        status.rectTransform.offsetMin = Vector2.Zero;
        status.rectTransform.offsetMax = new Vector2(-196f, 0f);
        var reset = MenuStyle.BigButton("DefaultsBtn", footer.transform, "RESET TO DEFAULTS", new Vector2(190f, 34f), MenuStyle.Locked);
        reset.GetComponentInChildren<Text>()!.fontSize = 15;
        reset.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(190f, 34f));
        reset.onClick.AddListener(screen.ResetPage);

        // The row closures capture this very object. If screen.settings were later pointed at
        // another instance, the rows would go on reading and writing this one, so new values have
        // to be copied into it.
        var s = screen.settings;
        pages[0] = Page(box.transform, "AudioPage", out var audio);
        AudioRows(screen, s, audio);
        pages[1] = Page(box.transform, "GraphicsPage", out var graphics);
        GraphicsRows(screen, s, graphics);
        pages[2] = Page(box.transform, "ControlsPage", out var controls);
        ControlRows(screen, s, controls);
        pages[3] = Page(box.transform, "AccessibilityPage", out var access);
        AccessRows(screen, s, access);

        // The key prompt covers the page while it waits.
        var prompt = UiFactory.CreateImage("KeyPrompt", shade.transform, new Color(0f, 0f, 0f, 0.75f));
        prompt.rectTransform.Stretch();
        prompt.gameObject.AddComponent<ModalPanel>();
        var promptBox = UiFactory.CreateImage("Box", prompt.transform, Color.Hex(0x1F3550), new Vector2(440f, 190f));
        var promptText = MenuStyle.Label("Text", promptBox.transform, "", 22, MenuStyle.TextLight, new Vector2(420f, 170f));
        promptText.wordWrap = true;
        prompt.gameObject.SetActive(false);

        // The arrays and labels are handed over before the first ShowPage and RefreshAll, and both
        // come after the rows are built, so that every refresher is already registered. Value
        // texts start out empty and depend on that refresh.
        screen.pages = pages;
        screen.tabs = tabs;
        screen.status = status;
        screen.prompt = prompt.gameObject;
        screen.promptText = promptText;
        screen.ShowPage(0);
        screen.RefreshAll();
        tabs[0].gameObject.AddComponent<FocusWhenShown>();
        return screen;
    }

    /// <summary>
    /// Gives the first control on the page that can take focus now, in the order
    /// GetComponentsInChildren returns them, or null if there is none. Tabs ask through firstBelow
    /// at the moment of need, so the answer follows the current state of the controls.
    /// </summary>
    static Selectable? FirstControl(GameObject page)
    {
        foreach (var c in page.GetComponentsInChildren<Selectable>())
            if (UiSystem.CanTakeFocus(c)) return c;
        return null;
    }

    /// <summary>A scrolling page between the tabs and the footer; rows go into <paramref name="rows"/>.</summary>
    static GameObject Page(Transform box, string name, out RectTransform rows)
    {
        // The two 100 by 100 sizes do not last: the stretch and offsets below set the view's real
        // size, and Row sets the height of the content.
        var scroll = UiFactory.CreateScrollView(name, box, new Vector2(100f, 100f), new Vector2(100f, 100f), out rows);
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var rt = scroll.rectTransform;
        rt.Place(Vector2.Zero, Vector2.One, Half, Vector2.Zero, Vector2.Zero);
        // Keeps clear of the fixed bars. The footer starts 6 units up and is 36 high, so it ends
        // at 42, and 48 leaves a gap of 6; the tab bar ends 50 + 36 = 86 below the top, and 92
        // leaves the same gap.
        rt.offsetMin = new Vector2(10f, 48f);
        rt.offsetMax = new Vector2(-10f, -92f);
        // Anchored to the top edge with zero height. Each call to Row then extends it downwards.
        rows.Place(TopLeft, TopRight, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 0f));
        return scroll.gameObject;
    }

    // ---- pages ----

    static void AudioRows(SettingsScreen screen, GameSettings s, RectTransform rows)
    {
        Percent(screen, rows, "Master volume", 0f, 1f, () => s.masterVolume, v => s.masterVolume = v);
        Percent(screen, rows, "Engines and effects", 0f, 1f, () => s.effectsVolume, v => s.effectsVolume = v);
        Percent(screen, rows, "Interface sounds", 0f, 1f, () => s.uiVolume, v => s.uiVolume = v);
        Percent(screen, rows, "Music", 0f, 1f, () => s.musicVolume, v => s.musicVolume = v);
    }

    /// <summary>
    /// Indexed by the numeric value of WindowMode, and its length sets where stepping wraps. Order
    /// and count must match the enum.
    /// </summary>
    static readonly string[] ModeNames = ["Windowed", "Borderless full screen", "Full screen"];

    static void GraphicsRows(SettingsScreen screen, GameSettings s, RectTransform rows)
    {
        Choice(screen, rows, "Window mode", () => ModeNames[(int)s.windowMode],
            by => s.windowMode = (WindowMode)Wrap((int)s.windowMode + by, ModeNames.Length));
        Choice(screen, rows, "Resolution", () => s.resolution.ToString(), by =>
        {
            // The list is read again at each press, not kept from build time. An empty list leaves
            // the setting alone, which also keeps Wrap from dividing by zero.
            var modes = Display.modes;
            if (modes.Count == 0) return;
            int i = -1;
            for (int k = 0; k < modes.Count; k++) if (modes[k] == s.resolution) i = k;
            // A stored resolution that is not in the list goes to the first mode, whichever way
            // the user steps.
            s.resolution = modes[Wrap(i < 0 ? 0 : i + by, modes.Count)];
        });
        // With two states both directions mean the same, so the step is ignored and the value
        // flips.
        Choice(screen, rows, "Vertical sync", () => s.vSync ? "On" : "Off", _ => s.vSync = !s.vSync);
        Choice(screen, rows, "Frame cap", () => s.frameCap > 0 ? s.frameCap.ToString(CultureInfo.InvariantCulture) + " fps" : "None", by =>
        {
            int i = Array.IndexOf(GameSettings.FrameCaps, s.frameCap);
            s.frameCap = GameSettings.FrameCaps[Wrap(i + by, GameSettings.FrameCaps.Length)];
        });
        // A null quality means no explicit choice: the row then shows the effective preset with a
        // note that it was picked for the machine.
        Choice(screen, rows, "Quality", () => s.EffectiveQuality + (s.quality == null ? " (picked for this machine)" : ""), by =>
        {
            // Steps from the preset in effect, so the first press moves on from what is shown and
            // turns the automatic pick into an explicit one. This row never sets null again. The 3
            // is the number of presets it cycles through.
            s.quality = (QualityPreset)Wrap((int)s.EffectiveQuality + by, 3);
            // Tested after the new preset is stored. The message appears only with a real window
            // and hardware rendering, and only if the preset's multisampling differs from what the
            // display is running with.
            if (Display.hasWindow && !Display.softwareRenderer && QualityLevels.Of(s.EffectiveQuality).Multisampling != Display.multisampled)
                screen.Say("Smoothing of edges (multisampling) changes when the game next starts.");
        });
        Percent(screen, rows, "Render scale", Display.MinRenderScale, 1f, () => s.renderScale, v => s.renderScale = v, 0.05f);
        Choice(screen, rows, "Frame rate counter", () => s.showFps ? "Shown" : "Hidden", _ => s.showFps = !s.showFps);
    }

    /// <summary>
    /// Both arrays are indexed by enum value, SteeringMode here and TouchControlsMode below, so
    /// their order must follow those enums.
    /// </summary>
    static readonly string[] SteeringNames = ["Arrow buttons", "Steering wheel", "Tilt (mouse)"];
    static readonly string[] TouchNames = ["Auto", "Always", "Never"];

    static void ControlRows(SettingsScreen screen, GameSettings s, RectTransform rows)
    {
        // The header is an ordinary row, so it takes the first place in the stack and its three
        // cells line up with the slot buttons below.
        var head = Row(rows, "Header");
        Label(head, "ACTION", MenuStyle.TextDim);
        Cell(head, 0, 3, MenuStyle.Label("Key1", head, "KEY", 15, MenuStyle.TextDim, new Vector2(100f, 40f)).rectTransform);
        Cell(head, 1, 3, MenuStyle.Label("Key2", head, "OR KEY", 15, MenuStyle.TextDim, new Vector2(100f, 40f)).rectTransform);
        Cell(head, 2, 3, MenuStyle.Label("Pad", head, "GAMEPAD", 15, MenuStyle.TextDim, new Vector2(100f, 40f)).rectTransform);
        for (int i = 0; i < ControlActions.All.Count; i++)
        {
            // Copied for the closures, as is the slot below. The index into ControlActions.All is
            // also the action number that the bindings and BeginCapture receive.
            int a = i;
            var row = Row(rows, "Bind" + ControlActions.All[i].Id);
            Label(row, ControlActions.All[i].Label, MenuStyle.TextLight);
            // Runs up to and including PadSlot: the lower slots hold keyboard keys and the last
            // holds the gamepad binding. The slot number is also the column, out of the three that
            // Cell is given.
            for (int slot = 0; slot <= SettingsScreen.PadSlot; slot++)
            {
                int sl = slot;
                var b = UiFactory.CreateButton("Slot" + slot, row, "", new Vector2(100f, 36f));
                b.image!.color = Color.Hex(0x2C3E55);
                var t = b.GetComponentInChildren<Text>(true)!;
                t.color = MenuStyle.TextLight;
                t.fontSize = 16;
                Cell(row, slot, 3, b.rectTransform);
                b.onClick.AddListener(() => screen.BeginCapture(a, sl, b));
                // Reads the binding afresh each time it runs, so a captured or reset key shows up
                // without rebuilding the row. A key slot holding KeyCode.None shows a dash.
                screen.refreshers.Add(() =>
                {
                    if (sl == SettingsScreen.PadSlot) t.text = s.bindings.PadLabel(a);
                    else t.text = s.bindings.Key(a, sl) is var k && k != Engine.Input.KeyCode.None ? KeyNames.Of(k) : "-";
                });
            }
        }
        Choice(screen, rows, "On-screen steering", () => SteeringNames[(int)s.steering], by =>
        {
            s.steering = (SteeringMode)Wrap((int)s.steering + by, SteeringNames.Length);
            // Passes the new mode on to the shared CarSettings at once, before Choice reports the
            // change to the screen.
            s.ApplySteering(CarSettings.Instance);
        });
        Choice(screen, rows, "On-screen controls", () => TouchNames[(int)s.touchControls],
            by => s.touchControls = (TouchControlsMode)Wrap((int)s.touchControls + by, TouchNames.Length));
        Number(screen, rows, "Mouse sensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, 0.25f,
            () => s.mouseSensitivity, v => s.mouseSensitivity = v);
        Number(screen, rows, "Gamepad sensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, 0.25f,
            () => s.stickSensitivity, v => s.stickSensitivity = v);
        Choice(screen, rows, "Invert vertical look", () => s.invertLook ? "On" : "Off", _ => s.invertLook = !s.invertLook);
        Percent(screen, rows, "Gamepad dead zone", GameSettings.MinDeadZone, GameSettings.MaxDeadZone, () => s.deadZone, v => s.deadZone = v, 0.05f);
    }

    static void AccessRows(SettingsScreen screen, GameSettings s, RectTransform rows)
    {
        Percent(screen, rows, "UI scale", Canvas.MinUiScale, Canvas.MaxUiScale, () => s.uiScale, v => s.uiScale = v, 0.25f);
        Choice(screen, rows, "Colour-blind safe markers", () => s.colourBlind ? "On" : "Off", _ => s.colourBlind = !s.colourBlind);
        Choice(screen, rows, "Hold to repeat presses", () => s.holdToRepeat ? "On" : "Off", _ => s.holdToRepeat = !s.holdToRepeat);
        // An information row with no control: it registers no refresher and changes no setting.
        var note = Row(rows, "Captions");
        Label(note, "Captions", MenuStyle.TextLight);
        var t = MenuStyle.Label("Value", note, "Not needed: every sound comes with text or a sign on screen", 15, MenuStyle.TextDim,
            new Vector2(100f, 40f), TextAnchor.MiddleLeft);
        t.wordWrap = true;
        Cell(note, 0, 1, t.rectTransform);
    }

    // ---- rows ----

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>
    /// Adds a row under the existing ones and returns it for its label and cells. The child count
    /// is the row's position, so anything else parented to rows would use up a place. The third row
    /// has index 2, sits at y = -96 and makes the content 3 * 48 = 144 high.
    /// </summary>
    static Transform Row(RectTransform rows, string name)
    {
        int index = rows.transform.childCount;
        var row = UiFactory.CreateRect(name, rows.transform);
        row.Place(TopLeft, TopRight, new Vector2(0.5f, 1f), new Vector2(0f, -index * (RowHeight + RowGap)), new Vector2(-8f, RowHeight));
        var size = rows.sizeDelta;
        // The content has to grow with each row, or the scroll view would not reach the last ones.
        rows.sizeDelta = new Vector2(size.X, (index + 1) * (RowHeight + RowGap));
        return row.transform;
    }

    /// <summary>
    /// Fills the left 42 percent of the row, inset by 8 units; Cell and Slider start where it ends.
    /// </summary>
    static void Label(Transform row, string text, Color colour)
    {
        var t = MenuStyle.Label("Label", row, text, TextSize, colour, new Vector2(100f, RowHeight), TextAnchor.MiddleLeft);
        t.rectTransform.Place(Vector2.Zero, new Vector2(LabelShare, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        t.rectTransform.offsetMin = new Vector2(8f, 0f);
        t.rectTransform.offsetMax = Vector2.Zero;
    }

    /// <summary>Places a control in cell i of n across the row's right part.</summary>
    static void Cell(Transform row, int i, int n, RectTransform rt)
    {
        // Splits the part right of the label evenly. For i = 1 of n = 3 the cell runs from 0.42 +
        // 0.58 / 3 = 0.613 to 0.42 + 0.58 * 2 / 3 = 0.807.
        float from = LabelShare + (1f - LabelShare) * i / n, to = LabelShare + (1f - LabelShare) * (i + 1) / n;
        rt.Place(new Vector2(from, 0.5f), new Vector2(to, 0.5f), Half, Vector2.Zero, new Vector2(-6f, RowHeight - 8f));
    }

    /// <summary>
    /// A row whose button shows describe() and moves through its values by step(by). Neither
    /// delegate caches anything, so the text follows the setting whenever Refresh runs.
    /// </summary>
    static ChoiceButton Choice(SettingsScreen screen, RectTransform rows, string label, Func<string> describe, Action<int> step)
    {
        var row = Row(rows, label);
        Label(row, label, MenuStyle.TextLight);
        var img = UiFactory.CreateImage("Choice", row, Color.Hex(0x2C3E55));
        var b = img.gameObject.AddComponent<ChoiceButton>();
        b.targetGraphic = img;
        var t = MenuStyle.Label("Text", img.transform, "", 17, MenuStyle.TextLight, new Vector2(100f, 36f));
        t.rectTransform.Stretch();
        b.label = t;
        b.describe = describe;
        // The setting is written first, so whatever Changed does sees the new value.
        b.step = by => { step(by); screen.Changed(); };
        Cell(row, 0, 1, b.rectTransform);
        screen.refreshers.Add(b.Refresh);
        return b;
    }

    /// <summary>
    /// Values are stored as fractions and shown as percentages. Rounding before the cast matters: a
    /// float just under 35 would otherwise be cut to 34.
    /// </summary>
    static void Percent(SettingsScreen screen, RectTransform rows, string label, float min, float max, Func<float> get, Action<float> set,
        float stepSize = 0.05f) =>
        Slider(screen, rows, label, min, max, stepSize, get, set, v => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%");

    static void Number(SettingsScreen screen, RectTransform rows, string label, float min, float max, float stepSize, Func<float> get,
        Action<float> set) =>
        Slider(screen, rows, label, min, max, stepSize, get, set, v => v.ToString("0.00", CultureInfo.InvariantCulture) + "x");

    /// <summary>A slider in whole steps of <paramref name="stepSize"/> from min to max, with its value beside it.</summary>
    static void Slider(SettingsScreen screen, RectTransform rows, string label, float min, float max, float stepSize, Func<float> get,
        Action<float> set, Func<float, string> show)
    {
        var row = Row(rows, label);
        Label(row, label, MenuStyle.TextLight);
        var slider = UiFactory.CreateSlider("Slider", row, new Vector2(100f, 22f));
        // The slider counts steps, not the setting's own unit. A volume from 0 to 1 in steps of
        // 0.05 gives positions 0 to 20, and position 7 stands for 0.35.
        slider.wholeNumbers = true;
        slider.minValue = 0f;
        // Rounded because the float division can land slightly beside the whole number of steps.
        slider.maxValue = MathF.Round((max - min) / stepSize);
        float from = LabelShare, to = LabelShare + (1f - LabelShare) * 0.75f;
        slider.rectTransform.Place(new Vector2(from, 0.5f), new Vector2(to, 0.5f), Half, Vector2.Zero, new Vector2(-16f, 20f));
        var value = MenuStyle.Label("Value", row, "", 17, MenuStyle.TextLight, new Vector2(80f, 36f), TextAnchor.MiddleRight);
        value.rectTransform.Place(new Vector2(to, 0.5f), new Vector2(1f, 0.5f), Half, Vector2.Zero, new Vector2(-8f, 36f));
        slider.onValueChanged.AddListener(v =>
        {
            // The clamp keeps float error, or a range that is no exact multiple of the step, from
            // storing a value beyond max.
            float real = Math.Clamp(min + v * stepSize, min, max);
            set(real);
            value.text = show(real);
            screen.Changed();
        });
        screen.refreshers.Add(() =>
        {
            float real = get();
            // Set without notifying, so that showing a stored value does not write it back or
            // count as a user change. A value between steps keeps its exact text: 0.33 puts the
            // handle at step 7 but reads 33%.
            slider.SetValueWithoutNotify(MathF.Round((real - min) / stepSize));
            value.text = show(real);
        });
    }
}
