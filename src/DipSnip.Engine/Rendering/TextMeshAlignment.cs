namespace DipSnip.Engine;

/// <summary>How the lines of a 3D text line up with each other inside its block.</summary>
public enum TextMeshAlignment { Left, Center, Right }
