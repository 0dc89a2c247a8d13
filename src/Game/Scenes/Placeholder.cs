using Engine.Core;

namespace Game.Scenes;

/// <summary>A scene whose content is not built yet: an empty stage that says so in the log.</summary>
public static class Placeholder
{
    public static void Build(Scene scene) => Debug.Log("scene " + scene.name + " has no content yet");
}
