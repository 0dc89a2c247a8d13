namespace Engine.Input;

/// <summary>Face buttons by position (South is A on most pads), shoulders, d-pad, start and back.</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight, Start, Back,
}
