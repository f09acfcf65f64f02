namespace DipSnip.Engine;

/// <summary>One entry of a sequence's timeline: a tween, or a callback, placed at a time.</summary>
internal readonly record struct SequenceItem(float At, Tween? Tween, Action? Callback)
{
    public double End => Tween is null ? At : At + Tween.NestedDuration;
}
