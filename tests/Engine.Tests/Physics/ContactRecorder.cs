using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes down every contact callback its object hears, as "Kind:other".</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> events = new();
    public Vector3 enterNormal;
    public Vector3 enterRelativeVelocity;
    public Vector3 enterPoint;
    public int enterContacts;

    public int Count(string kind) => events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => events.Add("TriggerEnter:" + other.name);
    protected internal override void OnTriggerStay(Collider other) => events.Add("TriggerStay:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => events.Add("TriggerExit:" + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        events.Add("CollisionEnter:" + collision.collider.name);
        enterContacts = collision.contactCount;
        enterNormal = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.Zero;
        enterPoint = collision.contactCount > 0 ? collision.GetContact(0).point : Vector3.Zero;
        enterRelativeVelocity = collision.relativeVelocity;
    }

    protected internal override void OnCollisionStay(Collision collision) => events.Add("CollisionStay:" + collision.collider.name);
    protected internal override void OnCollisionExit(Collision collision) => events.Add("CollisionExit:" + collision.collider.name);
}
