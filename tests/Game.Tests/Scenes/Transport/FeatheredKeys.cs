using Engine.Core;
using Engine.Input;

namespace Game.Tests.Scenes.Transport;

/// <summary>
/// A pair of keys on one smoothed input axis, tapped the way a player feathers them so the axis
/// follows a wanted amount between -1 and 1. Keeps its own copy of the engine's key smoothing.
/// </summary>
public sealed class FeatheredKeys(ScriptedInput keys, KeyCode plus, KeyCode minus)
{
    float axis;

    /// <summary>Sets the keys for the coming frame.</summary>
    public void Follow(float want, float dt)
    {
        bool up = want > 0.02f && axis < want, down = want < -0.02f && axis > want;
        Hold(keys, plus, up);
        Hold(keys, minus, down);
        float k = (up ? 1f : 0f) - (down ? 1f : 0f);
        if (k == 0f) axis = MoveTowards(axis, 0f, Input.AxisGravity * dt);
        // Pressing the other way snaps through 0 first.
        else axis = MoveTowards(axis != 0f && MathF.Sign(axis) != MathF.Sign(k) ? 0f : axis, k, Input.AxisSensitivity * dt);
    }

    public void Release()
    {
        keys.Release(plus);
        keys.Release(minus);
        axis = 0f;
    }

    public static void Hold(ScriptedInput keys, KeyCode k, bool down)
    {
        if (down) keys.Press(k);
        else keys.Release(k);
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
