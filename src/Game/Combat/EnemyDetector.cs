using Engine.Core;
using Engine.Physics;
using Game.Common;

namespace Game.Combat;

/// <summary>
/// The detection sphere of an enemy: a trigger sphere on a child, sized to the enemy's range, that
/// tells its ground AI or vehicle when the player comes in and goes out. Anything else that touches
/// it is ignored from then on.
/// </summary>
public sealed class EnemyDetector : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public AIController? AI;
    public EnemyShipAttack? ESA;
    public string DetectTag = Tags.Enemy;
    public SphereCollider? myCollider;

    protected override void Awake() => myCollider = GetComponent<SphereCollider>();

    protected override void Start()
    {
        if (myCollider == null) return;
        if (AI != null) myCollider.radius = AI.DetectRange;
        if (ESA != null) myCollider.radius = ESA.DetectRange;
    }

    public void OnTriggerEnter(Collider other) => Entered(other);

    public void OnTriggerExit(Collider other) => Left(other);

    /// <summary>Something touched the sphere.</summary>
    public void Entered(Collider other)
    {
        var p = PlayerOf(other, false);
        if (p == null)
        {
            if (myCollider != null) Physics.IgnoreCollision(myCollider, other);
            return;
        }
        if (AI != null && !AI.isEnemyDetected) AI.PassTransform(p);
        if (ESA != null && !ESA.isEnemyDetected) ESA.PassTransform(p);
    }

    /// <summary>Something left the sphere.</summary>
    public void Left(Collider other)
    {
        var p = PlayerOf(other, true);
        if (p == null)
        {
            if (myCollider != null) Physics.IgnoreCollision(myCollider, other);
            return;
        }
        if (AI != null) AI.ExitCollider(p);
        if (ESA != null) ESA.ExitCollider(p);
    }

    static Transform? PlayerOf(Collider c, bool exit)
    {
        var root = c.transform.root;
        if (root.CompareTag(Tags.Player))
        {
            if (exit) Debug.Log(LogLines.DetectorExit);
            return root;
        }
        return c.gameObject.CompareTag(Tags.Player) ? c.transform : null;
    }
}
