namespace Engine.Physics;

/// <summary>Implemented by a component that wants to hear when another collider enters this object's trigger (or this trigger enters it).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
