/*
 * Logs the trigger and collision callbacks of the object it sits on, so tests can check which ones
 * came, from whom and in what order. Each handler appends one line to the shared list as it is
 * called. The first contact of a collision also leaves its normal, point, speed and contact count
 * in fields, and a later enter overwrites them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes down every contact callback its object hears, as "Kind:other".</summary>
public sealed class ContactRecorder : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
{
    public readonly List<string> events = new();
    public Vector3 enterNormal;
    public Vector3 enterRelativeVelocity;
    public Vector3 enterPoint;
    public int enterContacts;

    /// <summary>
    /// The colon is part of the prefix, so "TriggerEnter" matches "TriggerEnter:Ball" but not a
    /// longer kind that merely begins the same way.
    /// </summary>
    public int Count(string kind) => events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public void OnTriggerEnter(Collider other) => events.Add("TriggerEnter:" + other.name);
    public void OnTriggerStay(Collider other) => events.Add("TriggerStay:" + other.name);
    public void OnTriggerExit(Collider other) => events.Add("TriggerExit:" + other.name);

    public void OnCollisionEnter(Collision collision)
    {
        events.Add("CollisionEnter:" + collision.collider.name);
        enterContacts = collision.contactCount;
        // Only contact 0 is kept; with no contacts the vectors become zero instead of indexing an
        // empty set.
        enterNormal = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.Zero;
        enterPoint = collision.contactCount > 0 ? collision.GetContact(0).point : Vector3.Zero;
        enterRelativeVelocity = collision.relativeVelocity;
    }

    public void OnCollisionStay(Collision collision) => events.Add("CollisionStay:" + collision.collider.name);
    public void OnCollisionExit(Collision collision) => events.Add("CollisionExit:" + collision.collider.name);
}
