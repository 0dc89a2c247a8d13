/*
 * Start shows the panel only while the stored preference equals the show value; Agree overwrites
 * that preference and hides the panel at once.
 */
using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Game.Common;

namespace Game.Menus;

/// <summary>The privacy-policy panel: shown until the player agrees once.</summary>
#pragma warning disable CS8981 // the lower-case name is what the scenes and buttons are bound to
public sealed class privacy : Behaviour
{
    public GameObject? priv_Policy;

    protected override void Start()
    {
        // With nothing stored yet, PolicyDefault is compared instead, so that constant decides
        // what a first run shows.
        if (priv_Policy != null)
            priv_Policy.SetActive(Prefs.GetInt(PrefKeys.Policy, PrefKeys.PolicyDefault) == PrefKeys.PolicyShow);
    }

    public void link() => Application.OpenURL(StoreLinks.PrivacyPage);

    public void Agree()
    {
        Prefs.SetInt(PrefKeys.Policy, PrefKeys.PolicyAgreed);
        if (priv_Policy != null) priv_Policy.SetActive(false);
    }

    public void Exit() => Application.Quit();
}
#pragma warning restore CS8981
