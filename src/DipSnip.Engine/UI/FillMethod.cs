namespace DipSnip.Engine;

/// <summary>How much of an image is shown by its fill amount: all of it, a bar, or a pie.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }
