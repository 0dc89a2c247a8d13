namespace Engine.Physics;

/// <summary>Implemented by a component that wants to hear when this object keeps touching another solid one, once a physics step.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}
