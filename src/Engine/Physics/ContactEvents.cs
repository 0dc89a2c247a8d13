namespace Engine.Physics;

/// <summary>The contact callbacks a component type overrides.</summary>
[Flags]
internal enum ContactEvents
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}
