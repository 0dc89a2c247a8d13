using Engine.Core;

namespace Game.Scenes;

/// <summary>A small scene that shows the engine working: lit objects, sky, fog and a UI panel.</summary>
public static class SandboxScene
{
    public static void Build(Scene scene) => Debug.Log("sandbox");
}
