namespace Engine.UI;

/// <summary>A keyboard or d-pad navigation step.</summary>
public enum MoveDirection { None, Left, Up, Right, Down }
