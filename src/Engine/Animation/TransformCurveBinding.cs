namespace Engine.Animation;

/// <summary>One curve of a clip: which object (a path of child names below the animated object, "" for itself) and which channel.</summary>
public readonly record struct TransformCurveBinding(string path, TransformProperty property, AnimationCurve curve);
