using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Settings;

namespace Game.Menus;

/// <summary>
/// The settings screen over whatever scene opened it (the title screen, a paused mission): pages of
/// audio, graphics, controls and accessibility settings. Every change is applied and stored at once.
/// Choosing a key cell waits for the next key (or pad button) to bind; Escape cancels that, and
/// otherwise goes back (closes the screen). A key another live action uses is swapped, and the
/// screen says so.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>The screen that is open, or null.</summary>
    public static SettingsScreen? open;
    static int closedFrame = -1;

    /// <summary>
    /// True while the screen is open, and in the frame it closed: a pause key read by the scene must
    /// leave that press alone (Escape that closed the screen is not also a "resume").
    /// </summary>
    public static bool Covers => open != null || closedFrame == Time.frameCount;

    public GameSettings settings = GameSettings.Current;
    public GameObject[] pages = [];
    public Button[] tabs = [];
    public Text? status;
    public GameObject? prompt;
    public Text? promptText;

    /// <summary>Rewrites every value shown after a change that may touch others (reset, swap, a key the host handles).</summary>
    public readonly List<Action> refreshers = new();

    public int page { get; private set; }

    static readonly Color DarkText = Color.Hex(0x1B2430);

    // Waiting for a key: which action, which slot (0 and 1 keys, 2 the pad), and whether a frame has passed.
    [NonSerialized] int captureAction = -1, captureSlot;
    [NonSerialized] bool captureArmed;
    [NonSerialized] Selectable? captureFrom;
    [NonSerialized] WindowMode shownMode;

    static readonly KeyCode[] allKeys = Enum.GetValues<KeyCode>();
    static readonly GamepadButton[] allPad = Enum.GetValues<GamepadButton>();

    public const int PadSlot = ControlAction.KeySlots;

    public bool Capturing => captureAction >= 0;

    protected override void Awake()
    {
        open = this;
        shownMode = Display.windowMode;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(open, this)) open = null;
    }

    public void ShowPage(int p)
    {
        page = Math.Clamp(p, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++)
            if (pages[i].activeSelf != (i == page)) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].image is { } img) img.color = i == page ? MenuStyle.Accent : MenuStyle.Unlocked;
            if (tabs[i].GetComponentInChildren<Text>() is { } t) t.color = i == page ? DarkText : MenuStyle.TextLight;
        }
        Say("");
    }

    /// <summary>A setting changed: push everything to the engine, store it, and show it.</summary>
    public void Changed()
    {
        settings.Apply();
        settings.Save();
        RefreshAll();
    }

    public void RefreshAll()
    {
        foreach (var r in refreshers) r();
    }

    public void Say(string text)
    {
        if (status != null) status.text = text;
    }

    /// <summary>Back to the page's defaults (the controls page: every binding; others: that page's settings).</summary>
    public void ResetPage()
    {
        var d = new GameSettings();
        var s = settings;
        switch (page)
        {
            case 0:
                s.masterVolume = d.masterVolume; s.effectsVolume = d.effectsVolume; s.uiVolume = d.uiVolume; s.musicVolume = d.musicVolume;
                break;
            case 1:
                s.windowMode = d.windowMode; s.resolution = d.resolution; s.vSync = d.vSync; s.frameCap = d.frameCap;
                s.quality = null; s.renderScale = d.renderScale; s.showFps = d.showFps;
                break;
            case 2:
                s.bindings.ResetAll();
                s.mouseSensitivity = d.mouseSensitivity; s.stickSensitivity = d.stickSensitivity; s.invertLook = d.invertLook;
                s.deadZone = d.deadZone; s.steering = d.steering; s.touchControls = d.touchControls;
                break;
            default:
                s.uiScale = d.uiScale; s.colourBlind = d.colourBlind; s.holdToRepeat = d.holdToRepeat;
                break;
        }
        Changed();
        Say("Back to the defaults.");
    }

    // ---- binding ----

    public void BeginCapture(int action, int slot, Selectable? from)
    {
        captureAction = action;
        captureSlot = slot;
        captureArmed = false;
        captureFrom = from;
        if (promptText != null)
            promptText.text = (slot == PadSlot ? "Press a gamepad button for\n" : "Press a key for\n") +
                              ControlActions.All[action].Label.ToUpperInvariant() + "\n\nEscape cancels";
        prompt?.SetActive(true);
    }

    void EndCapture()
    {
        captureAction = -1;
        prompt?.SetActive(false);
        if (captureFrom != null) captureFrom.Select();
    }

    protected override void Update()
    {
        if (Display.windowMode != shownMode)
        {
            // The full-screen key changed it behind our back.
            shownMode = Display.windowMode;
            settings.windowMode = shownMode;
            RefreshAll();
        }
        if (Capturing)
        {
            Capture();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(ActionNames.Cancel)) Close();
    }

    void Capture()
    {
        // The press that chose the cell is not the new key.
        if (!captureArmed)
        {
            captureArmed = true;
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            EndCapture();
            Say("Nothing changed.");
            return;
        }
        var action = ControlActions.All[captureAction];
        if (captureSlot == PadSlot)
        {
            foreach (var b in allPad)
            {
                if (!Input.GetGamepadButtonDown(b)) continue;
                int owner = settings.bindings.AssignPad(captureAction, b);
                Bound(action, KeyNames.Of(b), owner);
                return;
            }
            return;
        }
        foreach (var k in allKeys)
        {
            if (k == KeyCode.None || k >= KeyCode.Mouse0 || !Input.GetKeyDown(k)) continue;
            int owner = settings.bindings.AssignKey(captureAction, captureSlot, k);
            Bound(action, KeyNames.Of(k), owner);
            return;
        }
    }

    void Bound(ControlAction action, string name, int owner)
    {
        int slot = captureSlot;
        EndCapture();
        if (owner == ControlBindings.Refused)
        {
            var kept = ControlActions.All[settings.bindings.RefusedFor];
            Say(kept.Label + " would have no " + (slot == PadSlot ? "button" : "key") + " left, and the menus need it. Nothing changed.");
            return;
        }
        Changed();
        if (owner < 0)
        {
            Say(action.Label + ": " + name);
            return;
        }
        var other = ControlActions.All[owner];
        string now = slot == PadSlot ? settings.bindings.PadLabel(owner) : settings.bindings.KeyLabel(owner);
        Say(name + " was on " + other.Label + ", which now uses " + now + ".");
    }

    // ---- opening and closing ----

    public void Close()
    {
        if (Capturing) EndCapture();
        closedFrame = Time.frameCount;
        open = null;
        var root = transform.root.gameObject;
        Destroy(root);
        root.SetActive(false);
    }
}
