namespace Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Bool is true, or trigger is set (and gets consumed).</summary>
    If = 1,

    /// <summary>Bool is false.</summary>
    IfNot = 2,

    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
}
