using System.Numerics;

namespace DipSnip.Content;

/// <summary>
/// One cutting line. A closed line repeats its first point at the end. A line made from the outline
/// (<see cref="FromOutline"/>) is the whole outline closed, exactly what the border tool makes of the
/// paper's polygon; its <see cref="Points"/> hold that result so every consumer sees the same path.
/// </summary>
public sealed record CutLineData(IReadOnlyList<Vector2> Points, bool Closed, bool FromOutline);
