using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Shows the on-screen controls under this object's canvas only while the pointer is being used
/// (<see cref="Engine.Input.Input.pointerInUse"/>): a keyboard or gamepad player does not have pedals and
/// arrows over the road. Nor are they drawn over a modal panel (pause, result). Switches the canvas, not the objects, so whoever shows and hides the
/// controls for the vehicle keeps doing so. <see cref="mode"/> is one setting for every such layer.
/// </summary>
public sealed class ShowWithPointer : Behaviour
{
    public static TouchControlsMode mode = TouchControlsMode.Auto;

    [NonSerialized] Canvas? canvas;

    /// <summary>Whether on-screen controls are to be drawn now.</summary>
    public static bool Wanted => mode switch
    {
        TouchControlsMode.Always => true,
        TouchControlsMode.Never => false,
        _ => Engine.Input.Input.pointerInUse,
    };

    /// <summary>Adds one to the object, with a canvas to switch when it has none (a layer inside a canvas).</summary>
    public static ShowWithPointer AddTo(GameObject go)
    {
        if (go.GetComponent<Canvas>() == null) go.AddComponent<Canvas>();
        return go.AddComponent<ShowWithPointer>();
    }

    protected internal override void Awake() => canvas = GetComponent<Canvas>();

    protected internal override void Update() => Apply();

    protected internal override void OnEnable() => Apply();

    void Apply()
    {
        bool on = Wanted && !UiSystem.modalOpen;
        if (canvas != null && canvas.enabled != on) canvas.enabled = on;
    }
}
