namespace DipSnip.Engine;

/// <summary>
/// Clips the drawing and the pointer hits of everything below to this element's rectangle
/// (its screen bounds). A scroll view puts one on its viewport.
/// </summary>
public sealed class RectMask : Component
{
}
