namespace DipSnip.Engine;

/// <summary>Simple stretches the sprite over the rectangle; Sliced keeps the sprite's border and stretches the middle.</summary>
public enum ImageType { Simple, Sliced }
