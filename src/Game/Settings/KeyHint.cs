using System.Text;
using Engine.Core;
using Engine.UI;

namespace Game.Settings;

/// <summary>
/// A label that names the player's keys: "{Forward}" in <see cref="format"/> becomes the first key bound
/// to that action ("GAS\n{Forward}" reads "GAS\nW"). It rewrites itself when the bindings change.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public string format = "";
    public Text? text;
    [NonSerialized] int shownVersion = -1;

    protected override void Update()
    {
        if (shownVersion == GameSettings.Version || text == null) return;
        shownVersion = GameSettings.Version;
        text.text = Format(format, GameSettings.Current.bindings);
    }

    /// <summary>Replaces every "{Id}" with the action's first key; unknown ids and unbound actions read "-".</summary>
    public static string Format(string format, ControlBindings bindings)
    {
        var sb = new StringBuilder(format.Length + 8);
        int i = 0;
        while (i < format.Length)
        {
            int open = format.IndexOf('{', i);
            int close = open < 0 ? -1 : format.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(format, i, format.Length - i);
                break;
            }
            sb.Append(format, i, open - i);
            string key = bindings.MainKey(format.Substring(open + 1, close - open - 1));
            sb.Append(key.Length > 0 ? key : "-");
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>Makes the text a hint with the given format, shown at once.</summary>
    public static KeyHint On(Text t, string format)
    {
        var h = t.gameObject.AddComponent<KeyHint>();
        h.text = t;
        h.format = format;
        t.text = Format(format, GameSettings.Current.bindings);
        return h;
    }
}
