namespace Engine.Physics;

/// <summary>Implemented by a component that wants to hear when a collider leaves this object's trigger.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
