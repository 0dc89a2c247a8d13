namespace Engine.Physics;

/// <summary>Implemented by a component that wants to hear when this object stops touching another solid one.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
