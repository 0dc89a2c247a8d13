using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Combat;
using Game.Common;
using Game.Platform.CarPhysics;
using Game.Platform.Tween;

namespace Game.Sea;

/// <summary>
/// On every player vehicle of the sea scene: turns its trigger contacts into progress. Staying on a
/// "dropPoint" fills the parking gauge and parks the vehicle; an "OpenGate" opens the gate while the
/// vehicle is in it; a "checkPoint" advances the course.
/// </summary>
public sealed class CarControl : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>Gauge fill per second on a drop point: parked after about 1.1 seconds.</summary>
    public const float ParkingFillPerSecond = 0.9f;

    public GameObject? burstParticals;
    /// <summary>The parking gauge; its first child carries the filling image.</summary>
    public Image? parkingPimage;
    public GameObject? gate;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] FlyControllerC? flyer;
    [NonSerialized] CarController? car;
    [NonSerialized] BoatController? boat;
    [NonSerialized] bool looked;
    [NonSerialized] Image? fillOf, fill;

    void LookUp()
    {
        if (looked) return;
        looked = true;
        body = GetComponent<Rigidbody>();
        flyer = GetComponent<FlyControllerC>();
        car = GetComponent<CarController>();
        boat = GetComponent<BoatController>();
    }

    Image? Fill
    {
        get
        {
            if (!ReferenceEquals(fillOf, parkingPimage))
            {
                fillOf = parkingPimage;
                fill = parkingPimage is not null && parkingPimage.transform.childCount > 0
                    ? parkingPimage.transform.GetChild(0).GetComponent<Image>()
                    : null;
            }
            return fill;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Tags.DropPoint)) return;
        LookUp();
        Hold();
        if (parkingPimage is null) return;
        parkingPimage.gameObject.SetActive(true);
        var gauge = Fill;
        if (gauge is null) return;
        gauge.fillAmount += ParkingFillPerSecond * Time.deltaTime;
        if (gauge.fillAmount != 1f) return;

        Hold();
        StopControl();
        gauge.fillAmount = 0f;
        parkingPimage.gameObject.SetActive(false);
        if (burstParticals is not null)
        {
            var burst = Instantiate(burstParticals, transform.position, transform.rotation, transform);
            Destroy(burst, 2f);
        }
        other.gameObject.SetActive(false);
        newGamePlay.ins?.DecisionMaker();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.DropPoint))
        {
            if (parkingPimage is null) return;
            parkingPimage.gameObject.SetActive(false);
            parkingPimage.fillAmount = 1f;
        }
        else if (other.CompareTag(Tags.OpenGate))
        {
            GateTween()?.PlayBackwards();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.OpenGate))
        {
            GateTween()?.Restart();
        }
        else if (other.CompareTag(Tags.CheckPoint))
        {
            var box = other.GetComponent<BoxCollider>();
            if (box is not null) box.enabled = false;
            levels_Checkpoints.ins?.Triggerred();
        }
    }

    TweenAnimation? GateTween() => gate is not null ? gate.GetComponent<TweenAnimation>() : null;

    // The vehicle stops where it touched the drop point: a body is frozen, a flyer held in the air.
    void Hold()
    {
        if (body is not null) body.constraints = RigidbodyConstraints.FreezeAll;
        if (flyer is not null) flyer.Freeze = true;
    }

    // A parked vehicle no longer answers the controls, whichever kind it is.
    void StopControl()
    {
        LookUp();
        if (car is not null) car.canControl = false;
        if (boat is not null) boat.canControl = false;
    }
}
