using Engine.Core;
using Game.Platform.CarPhysics;
using Game.Transport;

namespace Game.Scenes.Transport;

/// <summary>
/// Keeps the HUD's steering buttons in step when the steering method changes elsewhere (the settings
/// screen over the pause panel): the change goes through the same operation the button would call.
/// </summary>
public sealed class SteeringFollow : Behaviour
{
    public GamePlay? game;
    [NonSerialized] int shown = -1;

    protected override void Update()
    {
        if (game == null) return;
        var s = CarSettings.Instance;
        int mode = s.useAccelerometer ? 2 : s.useSteeringWheel ? 1 : 0;
        if (mode == shown) return;
        bool first = shown < 0;
        shown = mode;
        // The HUD was built showing the current method; only later changes need repainting.
        if (first) return;
        if (mode == 2) game.Tilt();
        else if (mode == 1) game.Steering();
        else game.Buttons();
    }
}
