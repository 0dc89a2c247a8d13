namespace Game.Platform.CarPhysics;

/// <summary>When the on-screen driving and flying controls show.</summary>
public enum TouchControlsMode
{
    /// <summary>While the pointer is being used; hidden again after a while of keys or pad only.</summary>
    Auto,
    Always,
    Never,
}
