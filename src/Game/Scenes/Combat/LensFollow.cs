using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Combat;

/// <summary>
/// The drawn camera sits as a child of the follow rig so a shake can push it about; this copies the
/// rig's lens (the flyer widens it while boosting) onto it after every frame.
/// </summary>
public sealed class LensFollow : Behaviour
{
    public Camera? lens;

    Camera? own;

    protected override void Start() => own = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (lens != null && own != null && own.fieldOfView != lens.fieldOfView) own.fieldOfView = lens.fieldOfView;
    }
}
