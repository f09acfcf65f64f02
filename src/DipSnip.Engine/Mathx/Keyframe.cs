namespace DipSnip.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second)
/// with which the curve arrives at it and leaves it. An infinite tangent makes the curve hold its value
/// over that segment (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
