namespace Game.Scenes.Kit.Vehicles;

/// <summary>What moves a vehicle in the physics world.</summary>
public enum VehicleBodyKind
{
    /// <summary>A rigid body with box colliders and, for cars and bikes, wheels: forces move it.</summary>
    RigidBody,
    /// <summary>A character collider (an upright capsule) its controller moves directly, as a flyer is.</summary>
    CharacterCollider,
}
