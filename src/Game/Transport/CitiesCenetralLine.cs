using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;

namespace Game.Transport;

/// <summary>
/// The line between the two cities: each pass of the aeroplane brings up the other city and its
/// sky. The city left behind stays on.
/// </summary>
public sealed class CitiesCenetralLine : Behaviour, ITriggerEnterHandler
{
    public GameObject? City1, City2;
    public SkyMaterial? skyBoxCity1, skyBoxCity2;
    // Starts on the first city's side.
    bool cityTrigger2;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.AeroPlane)) return;
        if (cityTrigger2)
        {
            cityTrigger2 = false;
            GamePlay.Show(City1, true);
            RenderSettings.skybox = skyBoxCity1;
        }
        else
        {
            cityTrigger2 = true;
            GamePlay.Show(City2, true);
            RenderSettings.skybox = skyBoxCity2;
        }
    }
}
