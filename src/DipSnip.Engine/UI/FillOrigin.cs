namespace DipSnip.Engine;

/// <summary>
/// Where a fill starts. <see cref="Default"/> is the left edge for horizontal bars, the bottom for
/// vertical bars and 12 o'clock for radial meters. Left/Right apply to horizontal, Bottom/Top to
/// vertical; a radial fill starts at the named side.
/// </summary>
public enum FillOrigin { Default, Left, Right, Bottom, Top }
