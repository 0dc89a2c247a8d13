using Engine.UI;

namespace Game.Platform.CarPhysics;

/// <summary>
/// Whether the on-screen driving and flying controls show, as the player set it. In
/// <see cref="TouchControlsMode.Auto"/> they show as they always did.
/// </summary>
public static class OnScreenControls
{
    public static TouchControlsMode mode { get; set; } = TouchControlsMode.Auto;

    public static bool Shown => mode != TouchControlsMode.Never;
}
