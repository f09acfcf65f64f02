using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>The UI pictures the screens are made of (all from the one UI atlas), and the per-level backgrounds.</summary>
public sealed record ScreenSkin
{
    public Sprite? Panel { get; init; }
    public Sprite? Pill { get; init; }
    public Sprite? Round { get; init; }
    public Sprite? BarFrame { get; init; }
    public Sprite? BarFill { get; init; }
    public Sprite? SwitchTrackOn { get; init; }
    public Sprite? SwitchTrackOff { get; init; }
    public Sprite? SwitchKnob { get; init; }
    public Sprite? White { get; init; }
    public Sprite? Gear { get; init; }
    public Sprite? Home { get; init; }
    public Sprite? Speaker { get; init; }
    public Sprite? SpeakerOff { get; init; }
    public Sprite? Note { get; init; }
    public Sprite? NoteOff { get; init; }
    public Sprite? Phone { get; init; }
    public Sprite? PhoneOff { get; init; }
    public Sprite? Lock { get; init; }
    public Sprite? Coin { get; init; }
    public Sprite? Hand { get; init; }
    public Sprite? Scissors { get; init; }
    public Sprite? Close { get; init; }
    public Sprite? ArrowLeft { get; init; }
    public Sprite? ArrowRight { get; init; }

    /// <summary>Decorations: a white star and a white paper butterfly, both for tinting.</summary>
    public Sprite? Star { get; init; }
    public Sprite? Butterfly { get; init; }

    /// <summary>The splash brush: the white splash it paints, the white spray it shows, its spray can in colour.</summary>
    public Sprite? Splash { get; init; }
    public Sprite? SprayMist { get; init; }
    public Sprite? SprayCan { get; init; }

    /// <summary>The background of each level, by level index.</summary>
    public Sprite?[] Themes { get; init; } = [];

    /// <summary>The sticker pictures, in unlock order.</summary>
    public IReadOnlyList<Sprite> Stickers { get; init; } = [];

    public Color Accent { get; init; } = Color.FromHex("#FF6F61");
}
