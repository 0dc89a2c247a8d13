using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Game.Common;
using Game.Settings;

namespace Game.Tests.Settings;

public sealed class ControlBindingsTests : IDisposable
{
    public ControlBindingsTests()
    {
        Runtime.ResetForTests();
        Prefs.UseMemoryOnly();
    }

    public void Dispose() => Prefs.Close();

    static int A(string id) => ControlActions.IndexOf(id);

    [Theory]
    // action, slot, key -> the action that lost it (or none), what that one has after, what the action has after
    [InlineData("Forward", 0, KeyCode.K, null, null, "K / Up")]                 // free key
    [InlineData("Forward", 0, KeyCode.I, "Descend", "W", "I / Up")]             // the helicopter's: steering is live there too
    [InlineData("Forward", 0, KeyCode.Space, "Jump", "W", "Space / Up")]        // live together: swapped
    [InlineData("Forward", 0, KeyCode.UpArrow, null, null, "Up / W")]           // its own second key: the two change places
    [InlineData("Boost", 0, KeyCode.Q, null, null, "Q / R.Shift")]              // Q is the aeroplane's: different vehicle, may share
    [InlineData("RudderLeft", 0, KeyCode.E, "RudderRight", "Q", "E")]           // same vehicle: swapped
    // Steering is live in every vehicle; the freed Shift would clash with Boost, so Left keeps only its arrow.
    [InlineData("ThrottleUp", 0, KeyCode.A, "Left", "Left", "A / R.Shift")]
    [InlineData("Cancel", 0, KeyCode.W, null, null, "W")]                       // menus never clash with play
    [InlineData("Cancel", 0, KeyCode.Space, "Submit", "Enter / Esc", "Space")]  // but do among themselves
    [InlineData("Reset", 0, KeyCode.F11, "FullScreen", "R", "F11")]             // full screen is live in play...
    [InlineData("MenuUp", 0, KeyCode.F11, "FullScreen", "-", "F11")]            // ...and menus: Up would clash with driving
    [InlineData("FullScreen", 0, KeyCode.P, "Pause", "Esc / F11", "P")]
    public void AKeyIsNeverSharedByTwoLiveActions(string action, int slot, KeyCode key, string? loser, string? loserAfter, string after)
    {
        var b = new ControlBindings();
        int owner = b.AssignKey(A(action), slot, key);
        Assert.Equal(loser == null ? -1 : A(loser), owner);
        if (loser != null) Assert.Equal(loserAfter, b.KeyLabel(A(loser)));
        Assert.Equal(after, b.KeyLabel(A(action)));
        // Whatever happened, no two live actions share a key.
        var all = ControlActions.All;
        for (int i = 0; i < all.Count; i++)
            for (int s = 0; s < ControlAction.KeySlots; s++)
                Assert.True(b.KeyOwner(i, b.Key(i, s), out _) < 0, all[i].Id + " shares " + b.Key(i, s));
    }

    [Fact]
    public void APadButtonTakenByALiveActionIsSwappedToo()
    {
        var b = new ControlBindings();
        Assert.Equal(A("Jump"), b.AssignPad(A("Boost"), GamepadButton.South));
        Assert.Equal("A", b.PadLabel(A("Boost")));
        // The freed X would clash with the aeroplane's throttle, and the handbrake is live there too.
        Assert.Equal("-", b.PadLabel(A("Jump")));
        Assert.Equal(A("RudderRight"), b.AssignPad(A("RudderLeft"), GamepadButton.RightShoulder));
        Assert.Equal("LB", b.PadLabel(A("RudderRight")));
        Assert.Equal(-1, b.AssignPad(A("Climb"), GamepadButton.South)); // the car's boost button: another vehicle
    }

    [Theory]
    // A swap that would leave a menu action without a key or pad button is refused and changes nothing.
    [InlineData("MenuUp", 1, KeyCode.DownArrow, true)]     // Menus: down would keep nothing
    [InlineData("FullScreen", 1, KeyCode.Escape, true)]    // back would keep nothing
    [InlineData("MenuNext", Pad, KeyCode.None, true)]      // the pad's A: press would keep no button
    [InlineData("MenuNext", 0, KeyCode.Return, false)]     // press keeps Space: allowed
    public void NoChangeLeavesTheMenusWithoutAWayThroughOrOut(string action, int slot, KeyCode key, bool refused)
    {
        var b = new ControlBindings();
        var before = Labels(b);
        int got = slot == Pad ? b.AssignPad(A(action), GamepadButton.South) : b.AssignKey(A(action), slot, key);
        if (!refused)
        {
            Assert.Equal(A("Submit"), got);
            Assert.Equal("Tab / Space", b.KeyLabel(A("Submit")));
            return;
        }
        Assert.Equal(ControlBindings.Refused, got);
        Assert.Equal(A(action == "MenuUp" ? "MenuDown" : action == "FullScreen" ? "Cancel" : "Submit"), b.RefusedFor);
        Assert.Equal(before, Labels(b));
        Assert.False(b.ClearKey(A("Cancel"), 0));   // nor does clearing the last key of one
        Assert.Equal("Esc", b.KeyLabel(A("Cancel")));
    }

    const int Pad = ControlAction.KeySlots;

    static string Labels(ControlBindings b)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < ControlActions.All.Count; i++) sb.Append(b.KeyLabel(i)).Append(';').Append(b.PadLabel(i)).Append('|');
        return sb.ToString();
    }

    [Fact]
    public void TheTableFeedsTheInputLayerAndSurvivesStorage()
    {
        var b = new ControlBindings();
        b.AssignKey(A("Left"), 0, KeyCode.J);
        b.AssignPad(A("Pause"), GamepadButton.Back);
        b.SaveAll();
        var back = ControlBindings.Load();
        Assert.Equal("J / Left", back.KeyLabel(A("Left")));
        Assert.Equal("Back", back.PadLabel(A("Pause")));

        var t = back.ToInput();
        Assert.Equal([KeyCode.J, KeyCode.LeftArrow], t.FindAxis(InputNames.Horizontal)!.Negative);
        Assert.Equal([KeyCode.D, KeyCode.RightArrow], t.FindAxis(InputNames.Horizontal)!.Positive);
        Assert.Equal([GamepadButton.Back], t.FindButton(ActionNames.Pause)!.Pad);
        Assert.NotNull(t.FindButton("Fire1")); // what no row rebinds stays as it was
    }

    [Fact]
    public void HandEditedEntriesThatClashOrDoNotParseGoBackToTheirDefaultsAlone()
    {
        Prefs.SetString(SettingsKeys.BindPrefix + "Forward", "Space;DPadUp");  // Space is the handbrake's
        Prefs.SetString(SettingsKeys.BindPrefix + "Boost", "A;X");             // not a pad name
        Prefs.SetString(SettingsKeys.BindPrefix + "Climb", "K;");              // fine
        Prefs.SetString(SettingsKeys.BindPrefix + "Submit", ";South");         // no key left to press a button with
        int before = Debug.Lines.Count;
        var b = ControlBindings.Load();
        Assert.Equal(before + 3, Debug.Lines.Count);
        Assert.Equal("Enter / Space", b.KeyLabel(A("Submit")));
        Assert.Equal("W / Up", b.KeyLabel(A("Forward")));
        Assert.Equal("Space", b.KeyLabel(A("Jump")));
        Assert.Equal("Shift / R.Shift", b.KeyLabel(A("Boost")));
        Assert.Equal("K", b.KeyLabel(A("Climb")));
        Assert.Equal("-", b.PadLabel(A("Climb")));
    }

    [Theory]
    [InlineData("GAS\n{Forward}", "GAS\nK")]
    [InlineData("{ThrottleUp}/{ThrottleDown} throttle", "Shift/Ctrl throttle")]
    [InlineData("{Nothing} and {Descend}", "- and -")]   // unknown id, unbound action
    [InlineData("no keys, {unclosed", "no keys, {unclosed")]
    public void HintsNameTheBoundKey(string format, string expected)
    {
        var b = new ControlBindings();
        b.AssignKey(A("Forward"), 0, KeyCode.K);
        b.ClearKey(A("Descend"), 0);
        Assert.Equal(expected, KeyHint.Format(format, b));
    }
}
