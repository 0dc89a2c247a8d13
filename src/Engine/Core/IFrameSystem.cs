namespace Engine.Core;

/// <summary>
/// An engine service that takes part in the frame (physics, animation, audio...). Systems are
/// registered once and survive scene loads; they learn of loads through <see cref="SceneChanged"/>.
/// </summary>
public interface IFrameSystem
{
    /// <summary>At the start of a frame, before physics and updates (input, UI pointer events).</summary>
    void BeginFrame() { }

    /// <summary>One physics step of the given length, after the components' FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>After the components' Update and before routines resume.</summary>
    void Update() { }

    /// <summary>After the components' LateUpdate, before drawing.</summary>
    void LateUpdate() { }

    /// <summary>A new scene has been built; objects of the old one are gone.</summary>
    void SceneChanged(Scene scene) { }

    /// <summary>Tests start from nothing.</summary>
    void Reset() { }
}
