namespace EmberNest.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slope coming in and going out.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0, float outTangent = 0);
