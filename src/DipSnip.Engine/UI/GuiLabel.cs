namespace DipSnip.Engine;

/// <summary>
/// One immediate-mode label of this frame: <see cref="Rect"/> in screen pixels with the origin at the
/// top left (x, y is its top-left corner), the text drawn from that corner at <see cref="FontSize"/>
/// and left to run past the rectangle when it is longer.
/// </summary>
public readonly record struct GuiLabel(Rect Rect, string Text, int FontSize, Color Color);
