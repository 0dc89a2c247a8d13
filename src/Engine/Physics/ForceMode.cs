namespace Engine.Physics;

/// <summary>How a force passed to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force over the step, in newtons; mass matters.</summary>
    Force = 0,
    /// <summary>Continuous acceleration over the step; mass is ignored.</summary>
    Acceleration = 5,
    /// <summary>Instant kick in newton-seconds; mass matters.</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity; mass is ignored.</summary>
    VelocityChange = 2,
}
