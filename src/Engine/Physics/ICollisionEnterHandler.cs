namespace Engine.Physics;

/// <summary>Implemented by a component that wants to hear when this object starts touching another solid one.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
