using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Game.Common;

namespace Game.Settings;

/// <summary>
/// The player's keys and pad buttons for every <see cref="ControlActions"/> row. Stored per action as
/// "KEY,KEY;PAD,PAD" with the input layer's names ("W,UpArrow;DPadUp"; an empty side means none).
/// A key or button is never shared by two actions that are live together: assigning one that is taken
/// swaps the two actions' bindings in that slot.
/// </summary>
public sealed class ControlBindings
{
    readonly KeyCode[][] keys;
    readonly GamepadButton[][] pads;

    public ControlBindings()
    {
        int n = ControlActions.All.Count;
        keys = new KeyCode[n][];
        pads = new GamepadButton[n][];
        for (int i = 0; i < n; i++) ResetAction(i);
    }

    public KeyCode Key(int action, int slot) => keys[action][slot];
    public IReadOnlyList<GamepadButton> Pad(int action) => pads[action];

    public void ResetAll()
    {
        for (int i = 0; i < keys.Length; i++) ResetAction(i);
    }

    void ResetAction(int i)
    {
        var a = ControlActions.All[i];
        keys[i] = new KeyCode[ControlAction.KeySlots];
        for (int s = 0; s < ControlAction.KeySlots && s < a.DefaultKeys.Length; s++) keys[i][s] = a.DefaultKeys[s];
        pads[i] = [.. a.DefaultPad];
    }

    /// <summary>The action that already uses the key and may not share it, or -1.</summary>
    public int KeyOwner(int action, KeyCode key, out int slot)
    {
        slot = -1;
        if (key == KeyCode.None) return -1;
        var me = ControlActions.All[action];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i == action || !me.Clashes(ControlActions.All[i])) continue;
            int s = Array.IndexOf(keys[i], key);
            if (s >= 0) { slot = s; return i; }
        }
        return -1;
    }

    public int PadOwner(int action, GamepadButton button)
    {
        var me = ControlActions.All[action];
        for (int i = 0; i < pads.Length; i++)
            if (i != action && me.Clashes(ControlActions.All[i]) && Array.IndexOf(pads[i], button) >= 0) return i;
        return -1;
    }

    /// <summary>
    /// What the assignments return when they changed nothing because the swap would leave a menu action
    /// without a key (or pad button): the menus could not be used or left then.
    /// </summary>
    public const int Refused = -2;

    /// <summary>
    /// Puts the key in the action's slot. When another live action has it, that action takes the key this
    /// slot had (a swap) and its index is returned; -1 when nothing was taken from anyone;
    /// <see cref="Refused"/> when that would strand a menu action.
    /// </summary>
    public int AssignKey(int action, int slot, KeyCode key)
    {
        var before = (KeyCode[][])keys.Clone();
        for (int i = 0; i < before.Length; i++) before[i] = [.. keys[i]];
        int owner = Swap(action, slot, key);
        if (!AnyStranded()) return owner;
        for (int i = 0; i < before.Length; i++) keys[i] = before[i];
        return Refused;
    }

    /// <summary>After a refused assignment, the menu action it would have stranded.</summary>
    public int RefusedFor { get; private set; } = -1;

    bool AnyStranded()
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (!Stranded(i)) continue;
            RefusedFor = i;
            return true;
        }
        return false;
    }

    /// <summary>An essential menu action with no key, or without a pad button where it has one by default.</summary>
    public bool Stranded(int action)
    {
        var a = ControlActions.All[action];
        return a.Essential && (Bound(keys[action]).Length == 0 || a.DefaultPad.Length > 0 && pads[action].Length == 0);
    }

    int Swap(int action, int slot, KeyCode key)
    {
        KeyCode old = keys[action][slot];
        if (key == old) return -1;
        int owner = KeyOwner(action, key, out int ownerSlot);
        // The same key in the action's other slot moves here rather than sitting twice.
        int twin = key == KeyCode.None ? -1 : Array.IndexOf(keys[action], key);
        if (twin >= 0) keys[action][twin] = old;
        keys[action][slot] = key;
        if (owner < 0) return -1;
        keys[owner][ownerSlot] = KeyCode.None;
        // The other action takes the freed key, unless it would clash again.
        if (old != KeyCode.None && twin < 0 && Array.IndexOf(keys[owner], old) < 0 && KeyOwner(owner, old, out _) < 0)
            keys[owner][ownerSlot] = old;
        // The full-screen key is live with a menu action and a play action at once: both give it up.
        for (int o = KeyOwner(action, key, out int s); o >= 0; o = KeyOwner(action, key, out s)) keys[o][s] = KeyCode.None;
        return owner;
    }

    /// <summary>The action is pressed by this pad button alone from now on; a live action that had it gets this action's old first button.</summary>
    public int AssignPad(int action, GamepadButton button)
    {
        var before = (GamepadButton[][])pads.Clone();
        int owner = SwapPad(action, button);
        if (!AnyStranded()) return owner;
        Array.Copy(before, pads, pads.Length);
        return Refused;
    }

    int SwapPad(int action, GamepadButton button)
    {
        var old = pads[action];
        int owner = PadOwner(action, button);
        pads[action] = [button];
        if (owner >= 0)
        {
            var rest = new List<GamepadButton>();
            foreach (var b in pads[owner]) if (b != button) rest.Add(b);
            if (old.Length > 0 && old[0] != button && PadOwner(owner, old[0]) < 0 && !rest.Contains(old[0])) rest.Insert(0, old[0]);
            pads[owner] = [.. rest];
        }
        for (int o = PadOwner(action, button); o >= 0; o = PadOwner(action, button))
        {
            var rest = new List<GamepadButton>(pads[o]);
            rest.Remove(button);
            pads[o] = [.. rest];
        }
        return owner;
    }

    /// <summary>Empties the slot, unless that is the last key of an essential menu action (false then).</summary>
    public bool ClearKey(int action, int slot)
    {
        var k = keys[action][slot];
        keys[action][slot] = KeyCode.None;
        if (!Stranded(action)) return true;
        keys[action][slot] = k;
        return false;
    }

    // ---- labels ----

    /// <summary>"W / Up" for the action's keys, "-" for none.</summary>
    public string KeyLabel(int action)
    {
        var sb = new StringBuilder();
        foreach (var k in keys[action])
        {
            if (k == KeyCode.None) continue;
            if (sb.Length > 0) sb.Append(" / ");
            sb.Append(KeyNames.Of(k));
        }
        return sb.Length > 0 ? sb.ToString() : "-";
    }

    public string PadLabel(int action)
    {
        var sb = new StringBuilder();
        foreach (var b in pads[action])
        {
            if (sb.Length > 0) sb.Append(" / ");
            sb.Append(KeyNames.Of(b));
        }
        return sb.Length > 0 ? sb.ToString() : "-";
    }

    /// <summary>The first bound key of the action with the given id, for on-screen hints ("" when none).</summary>
    public string MainKey(string id)
    {
        int i = ControlActions.IndexOf(id);
        if (i < 0) return "";
        foreach (var k in keys[i]) if (k != KeyCode.None) return KeyNames.Of(k);
        return "";
    }

    // ---- the input layer ----

    /// <summary>The input layer's default table with every action's buttons and axis directions replaced by ours.</summary>
    public InputBindings ToInput()
    {
        var t = InputBindings.Defaults();
        var all = ControlActions.All;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a.IsAxis) continue;
            var b = t.FindButton(a.Target);
            t.Set(b != null ? b with { Keys = Bound(keys[i]), Pad = pads[i] } : new InputBindings.Button(a.Target, Bound(keys[i]), pads[i]));
        }
        foreach (var axis in t.Axes.ToArray())
        {
            int pos = AxisAction(axis.Name, +1), neg = AxisAction(axis.Name, -1);
            if (pos < 0 && neg < 0) continue;
            t.Set(axis with
            {
                Positive = pos >= 0 ? Bound(keys[pos]) : axis.Positive,
                Negative = neg >= 0 ? Bound(keys[neg]) : axis.Negative,
                PositivePad = pos >= 0 ? pads[pos] : axis.PositivePad,
                NegativePad = neg >= 0 ? pads[neg] : axis.NegativePad,
            });
        }
        return t;
    }

    static int AxisAction(string axis, int sign)
    {
        var all = ControlActions.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsAxis && all[i].Target == axis && all[i].AxisSign == sign) return i;
        return -1;
    }

    static KeyCode[] Bound(KeyCode[] slots)
    {
        var list = new List<KeyCode>(slots.Length);
        foreach (var k in slots) if (k != KeyCode.None) list.Add(k);
        return [.. list];
    }

    // ---- storage ----

    public static string KeyFor(ControlAction a) => SettingsKeys.BindPrefix + a.Id;

    public string Format(int action)
    {
        var sb = new StringBuilder();
        foreach (var k in keys[action])
        {
            if (k == KeyCode.None) continue;
            if (sb.Length > 0) sb.Append(',');
            sb.Append(k.ToString());
        }
        sb.Append(';');
        for (int i = 0; i < pads[action].Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(pads[action][i].ToString());
        }
        return sb.ToString();
    }

    public void Save(int action) => Prefs.SetString(KeyFor(ControlActions.All[action]), Format(action));

    public void SaveAll()
    {
        for (int i = 0; i < keys.Length; i++) Save(i);
    }

    /// <summary>
    /// Reads every stored action. An entry that does not parse, or that takes a key another live action
    /// has, keeps its default (one log line); the other entries are unaffected.
    /// </summary>
    public static ControlBindings Load()
    {
        var b = new ControlBindings();
        var all = ControlActions.All;
        var stored = new bool[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            string key = KeyFor(all[i]);
            if (!Prefs.HasKey(key)) continue;
            if (TryParse(Prefs.GetString(key, "\u0000"), out var k, out var p))
            {
                b.keys[i] = k;
                b.pads[i] = p;
                stored[i] = true;
                if (!b.Stranded(i)) continue;
                b.ResetAction(i);
                stored[i] = false;
                Debug.LogWarning(string.Format(LogLines.SettingBadValue, key, b.Format(i)));
            }
            else
            {
                Debug.LogWarning(string.Format(LogLines.SettingBadValue, key, b.Format(i)));
            }
        }
        // Hand-edited entries may clash: such an entry goes back to its default.
        for (int i = 0; i < all.Count; i++)
        {
            if (!stored[i] || !b.Clashes(i, all.Count)) continue;
            b.ResetAction(i);
            Debug.LogWarning(string.Format(LogLines.SettingBadValue, KeyFor(all[i]), b.Format(i)));
        }
        // Rarely a default then clashes with another stored entry: the default gives the key up.
        for (int i = 0; i < all.Count; i++)
        {
            if (!b.Clashes(i, i)) continue;
            for (int s = 0; s < ControlAction.KeySlots; s++)
                if (b.KeyOwner(i, b.keys[i][s], out _) is var o && o >= 0 && o < i) b.keys[i][s] = KeyCode.None;
            var kept = new List<GamepadButton>();
            foreach (var pb in b.pads[i]) if (b.PadOwner(i, pb) is var o2 && (o2 < 0 || o2 > i)) kept.Add(pb);
            b.pads[i] = [.. kept];
        }
        // Whatever the edits, the menus keep a way through and out; failing all else everything starts over.
        for (int i = 0; i < all.Count; i++)
        {
            if (!b.Stranded(i) && !b.Clashes(i, all.Count)) continue;
            b.ResetAll();
            Debug.LogWarning(string.Format(LogLines.SettingBadValue, SettingsKeys.BindPrefix + "*", "the defaults"));
            break;
        }
        return b;
    }

    /// <summary>Whether the action shares a key or pad button with a live action of index below <paramref name="below"/>.</summary>
    bool Clashes(int i, int below)
    {
        for (int s = 0; s < ControlAction.KeySlots; s++)
        {
            int o = KeyOwner(i, keys[i][s], out _);
            if (o >= 0 && o < below) return true;
        }
        foreach (var pb in pads[i])
        {
            int o = PadOwner(i, pb);
            if (o >= 0 && o < below) return true;
        }
        return false;
    }

    static bool TryParse(string text, out KeyCode[] keys, out GamepadButton[] pad)
    {
        keys = new KeyCode[ControlAction.KeySlots];
        pad = [];
        int semi = text.IndexOf(';');
        if (semi < 0 || text.IndexOf(';', semi + 1) >= 0) return false;
        string keyPart = text[..semi], padPart = text[(semi + 1)..];
        if (keyPart.Length > 0)
        {
            var names = keyPart.Split(',');
            if (names.Length > ControlAction.KeySlots) return false;
            for (int i = 0; i < names.Length; i++)
            {
                if (!Enum.TryParse(names[i], false, out KeyCode k) || !Enum.IsDefined(k) || k == KeyCode.None
                    || names[i].Length == 0 || char.IsDigit(names[i][0]) || Array.IndexOf(keys, k) >= 0) return false;
                keys[i] = k;
            }
        }
        if (padPart.Length > 0)
        {
            var names = padPart.Split(',');
            if (names.Length > 2) return false;
            var list = new List<GamepadButton>();
            foreach (var n in names)
            {
                if (n.Length == 0 || char.IsDigit(n[0]) || !Enum.TryParse(n, false, out GamepadButton g) || !Enum.IsDefined(g) || list.Contains(g))
                    return false;
                list.Add(g);
            }
            pad = [.. list];
        }
        return true;
    }
}
