using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The gameplay HUD's dark captions (the level's name and the cut's percentage) stand over the cutting table during
/// the cut. On a table too dark for the ink to read on (a level made with a dark or deep table colour) they take a
/// soft light outline, which keeps every letter apart from the wood; over the light tables and the pale backdrops
/// they are drawn as they always were. Set at each level's set-up from that level's table colour.
/// </summary>
public sealed class HudInk : Component
{
    /// <summary>The least contrast the ink keeps with a table without an outline (the wood's grain darkens it a little more).</summary>
    public const float MinContrast = 4.5f;

    /// <summary>The outline over a dark table: near-white, soft, a few reference pixels wide.</summary>
    public static readonly Color Halo = new(1f, 1f, 1f, 0.9f);

    public const float HaloWidth = 4f;

    /// <summary>The dark captions.</summary>
    public List<Text> Texts = [];

    /// <summary>The table colour per level index.</summary>
    public Color[] Tables = [];

    /// <summary>True when the level's table is too dark for the ink alone.</summary>
    public static bool NeedsHalo(Color table) => Palette.Contrast(Palette.Ink, table) < MinContrast;

    protected override void OnEnable() => Events.OnLevelSetup += Apply;

    protected override void OnDisable() => Events.OnLevelSetup -= Apply;

    /// <summary>Outlines the captions for level <paramref name="level"/>'s table, or not.</summary>
    public void Apply(int level)
    {
        if (Tables.Length == 0) return;
        bool halo = NeedsHalo(Tables[Math.Clamp(level, 0, Tables.Length - 1)]);
        foreach (var text in Texts)
        {
            text.OutlineWidth = halo ? HaloWidth : 0f;
            if (halo) text.OutlineColor = Halo;
        }
    }
}
