using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Common;

namespace Game.Transport;

/// <summary>
/// The transporter truck: its three ramps, the vehicles standing on them, the drop points where a
/// vehicle must be driven, and the parking gauge that wins a transport mission when the truck
/// waits long enough on its destination.
/// </summary>
public sealed class TruckController : Behaviour, ITriggerStayHandler, ITriggerExitHandler
{
    public static TruckController? ins;

    /// <summary>Gauge fill per second of waiting on the destination: full after ten seconds.</summary>
    public const float ParkingFillPerSecond = 0.1f;

    public GameObject? ramp1, ramp2, ramp3;
    /// <summary>Decoration ATVs on the first and second ramp (first entry used).</summary>
    public GameObject[] dumyATVsFirstRamp = [], dumyATVsSecondRamp = [];
    /// <summary>Drivable vehicles standing on the first and second ramp.</summary>
    public GameObject[] CarsFirstRamp = [], CarsSecondRamp = [];
    /// <summary>Goal triggers (tag "dropPoint") of the three ramps.</summary>
    public GameObject[] firstTrackDropPoints = [], secondTrackDropPoints = [], thirdTrackDropPoints = [];
    public GameObject[] dumyPoliceCARSecondRamp = [];
    /// <summary>Controllable police cars, at most three.</summary>
    public GameObject[] PoliceCARwithControl = [];
    public GameObject? dumySUVs_SecondRamp;
    /// <summary>Controllable SUVs, at most three.</summary>
    public GameObject[] SUVs_withControl = [];
    /// <summary>Which drop point of a ramp's list is shown.</summary>
    public int dropPointIndex;
    /// <summary>The gauge frame; its first child carries the fill image.</summary>
    public Image? parkingPimage;

    [NonSerialized] Image? fillFor;
    [NonSerialized] Image? fill;

    protected override void Awake() => ins = this;

    /// <summary>Shows the ramp the current mission uses and, where the phase needs one, its drop point.</summary>
    public void RampControl()
    {
        var g = GamePlay.instance;
        var e = g != null ? g.Mission : null;
        if (g == null || e == null) return;
        if (e.ramp1)
        {
            GamePlay.Show(ramp1, true);
            if (g.vehicalLoad || g.unloadFromPlane) GamePlay.Show(GamePlay.At(firstTrackDropPoints, dropPointIndex), true);
        }
        else if (e.ramp2)
        {
            GamePlay.Show(ramp2, true);
            if (g.vehicalLoad) GamePlay.Show(GamePlay.At(secondTrackDropPoints, dropPointIndex), true);
        }
        else if (e.ramp3)
        {
            GamePlay.Show(ramp3, true);
            GamePlay.Show(GamePlay.At(thirdTrackDropPoints, dropPointIndex), true);
        }
    }

    public void LandSlidingOff()
    {
        var g = GamePlay.instance;
        if (g != null) GamePlay.Show(g.landSliding_pnl, false);
    }

    public void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.TruckDestination) || parkingPimage == null) return;
        parkingPimage.gameObject.SetActive(true);
        var f = Fill();
        if (f == null) return;
        f.fillAmount += Time.deltaTime * ParkingFillPerSecond;
        // Starts again on every step once full; the routine only repeats the same settings.
        var g = GamePlay.instance;
        if (f.fillAmount == 1f && g != null) StartCoroutine(g.LevelUp());
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.TruckDestination) || parkingPimage == null) return;
        parkingPimage.gameObject.SetActive(false);
        parkingPimage.fillAmount = 1f;
    }

    Image? Fill()
    {
        if (fillFor == parkingPimage && fill != null) return fill;
        fillFor = parkingPimage;
        var t = parkingPimage!.transform;
        fill = t.childCount > 0 ? t.GetChild(0).GetComponent<Image>() : null;
        return fill;
    }
}
