namespace DipSnip.Engine;

/// <summary>How an immediate-mode label is drawn: its font size in screen pixels and its colour.</summary>
public sealed class GuiStyle
{
    public int FontSize { get; set; } = 13;
    public Color TextColor { get; set; } = Color.White;
}
