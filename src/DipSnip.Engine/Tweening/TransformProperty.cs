namespace DipSnip.Engine;

/// <summary>Which vector of a transform a <see cref="VectorTween"/> drives.</summary>
internal enum TransformProperty { Position, LocalPosition, LocalScale }
