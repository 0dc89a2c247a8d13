namespace Engine.Physics;

/// <summary>Implemented by a component that wants to hear when a collider stays inside this object's trigger, once a physics step.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
