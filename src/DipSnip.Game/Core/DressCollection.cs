namespace DipSnip.Game;

/// <summary>The level list; entry i is level number i, so its length is the number of levels.</summary>
public sealed class DressCollection
{
    public List<DressLevels> dress = [];
}
