using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Common;

namespace Game.Transport;

/// <summary>
/// The cargo aeroplane's own part: the cargo door, the vehicles and drop points inside, and the
/// swap to a landed copy when the landing trigger is reached. Flight is the flight controller's.
/// </summary>
public sealed class PlaneController : Behaviour, ITriggerEnterHandler
{
    public static PlaneController? ins;

    /// <summary>The door; its animator has the bool "doorOpen".</summary>
    public GameObject? cargoDoor;
    /// <summary>Vehicles inside; entries 0, 1, 2, 4 and 5 are taken out by level.</summary>
    public GameObject[] vehicles = [];
    /// <summary>Drop points inside, indexed like the vehicle delivered.</summary>
    public GameObject[] dropPoints = [];
    public GameObject? dumyPoliceCar1;
    /// <summary>Landed copies shown in place of the flying aeroplane (the first in level 4).</summary>
    public GameObject? dummyPlane, dummyPlane2;

    protected override void Start()
    {
        ins = this;
        GamePlay.Show(dummyPlane, false);
        GamePlay.Show(dummyPlane2, false);
    }

    /// <summary>Opens the door after the given scaled seconds; the caller starts it on a component of its choice.</summary>
    public IEnumerator<object?> CargoDoorOpen(int delay)
    {
        yield return new WaitForSeconds(delay);
        SetDoor(true);
    }

    public IEnumerator<object?> CargoDoorClose(int delay)
    {
        yield return new WaitForSeconds(delay);
        SetDoor(false);
        Debug.Log(LogLines.CargoDoorClosed);
    }

    void SetDoor(bool open)
    {
        var animator = cargoDoor != null ? cargoDoor.GetComponent<Animator>() : null;
        if (animator != null) animator.SetBool(AnimatorParams.DoorOpen, open);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.PlaneDropPoint)) return;
        var g = GamePlay.instance;
        int level = g != null ? g.levelNo : 0;
        GamePlay.Show(level == 4 ? dummyPlane : dummyPlane2, true);
        gameObject.SetActive(false);
        if (g == null) return;
        GamePlay.Show(g.AeroplaneCamera, false);
        // The landed copy is the goal of a flying mission. The routine runs on the controller,
        // which stays on while this aeroplane is switched off.
        if (g.aeroplaneCargo)
        {
            g.levelComplete = true;
            g.StartCoroutine(g.LevelUp());
        }
    }
}
