namespace DipSnip.Game;

/// <summary>One level of the level list.</summary>
public sealed class DressLevels
{
    public Dress Dresses = null!;
}
