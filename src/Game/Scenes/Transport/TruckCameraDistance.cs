using Engine.Core;
using FollowCamera = Game.Platform.CarPhysics.CarCamera;

namespace Game.Scenes.Transport;

/// <summary>
/// Pulls the driving camera back while it follows the long transporter, and back in for
/// everything else; the mission code only swaps the camera's target.
/// </summary>
public sealed class TruckCameraDistance : Behaviour
{
    public Transform? truck;
    public float truckDistance = 17f, truckHeight = 6.5f, truckLookHeight = 2.5f;

    [NonSerialized] FollowCamera? follow;
    [NonSerialized] Transform? seen;
    [NonSerialized] float distance, height, lookHeight;

    protected override void Awake()
    {
        follow = GetComponent<FollowCamera>();
        if (follow == null) return;
        distance = follow.distance;
        height = follow.height;
        lookHeight = follow.lookHeight;
    }

    protected override void LateUpdate()
    {
        if (follow == null || follow.target == seen) return;
        seen = follow.target;
        bool big = seen != null && seen == truck;
        follow.distance = big ? truckDistance : distance;
        follow.height = big ? truckHeight : height;
        follow.lookHeight = big ? truckLookHeight : lookHeight;
    }
}
