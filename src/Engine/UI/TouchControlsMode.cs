namespace Engine.UI;

/// <summary>When on-screen controls are drawn.</summary>
public enum TouchControlsMode
{
    /// <summary>While the pointer is in use; hidden after keyboard or gamepad input.</summary>
    Auto,
    Always,
    Never,
}
