namespace Engine.Rendering;

/// <summary>
/// Local: particles move with the emitter (a flame on a moving vehicle). World: once let out,
/// they stay where the world puts them (smoke trailing behind).
/// </summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
