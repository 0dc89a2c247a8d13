namespace Engine.Animation;

/// <summary>One test a transition needs: a parameter against a threshold (ints compare with the threshold as an int).</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);
