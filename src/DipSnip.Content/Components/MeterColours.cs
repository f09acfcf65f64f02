using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// Gives the surprise meter the colour of the level just played: the filling ring and scissors in the
/// level's colour, the empty track and outline in a pale tint of it. The golden picture of a full meter
/// keeps its own colours, and the plate steps aside then, so the new scissors show through the ring.
/// </summary>
internal sealed class MeterColours : Component
{
    public Image Back = null!;
    public Image Fill = null!;
    public Sprite? Full;

    /// <summary>The white plate under the meter; it goes while the revealed scissors turn behind the meter.</summary>
    public Image? Plate;
    public Color[] Colors = [];

    private Color _level = Color.White;

    protected override void OnEnable() => Events.OnLevelSetup += Apply;

    protected override void OnDisable() => Events.OnLevelSetup -= Apply;

    public void Apply(int level)
    {
        if (Colors.Length == 0) return;
        _level = Colors[Math.Clamp(level, 0, Colors.Length - 1)];
        Back.Color = Palette.Tint(_level, 0.62f);
    }

    protected override void LateUpdate()
    {
        bool full = Fill.Sprite == Full;
        Fill.Color = full ? Color.White : _level;
        if (Plate is not null) Plate.Enabled = !full;
    }
}
