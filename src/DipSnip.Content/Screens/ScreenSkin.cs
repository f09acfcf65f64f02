using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The UI pictures the screens are made of, and the per-level backgrounds. Each picture is taken from the one
/// UI atlas (<see cref="UiSkin"/>) right where it is declared, so a new picture is one line here; a test's
/// skin starts from no atlas and sets only the pictures it looks at.
/// </summary>
public sealed record ScreenSkin(UiSkin? Atlas = null)
{
    public Sprite? Panel { get; init; } = Atlas?.Panel;
    public Sprite? Pill { get; init; } = Atlas?.Pill;
    public Sprite? Round { get; init; } = Atlas?.Round;
    public Sprite? BarFrame { get; init; } = Atlas?.BarFrame;
    public Sprite? BarFill { get; init; } = Atlas?.BarFill;
    public Sprite? SwitchTrackOn { get; init; } = Atlas?.SwitchOn;
    public Sprite? SwitchTrackOff { get; init; } = Atlas?.SwitchOff;
    public Sprite? SwitchKnob { get; init; } = Atlas?.SwitchKnob;
    public Sprite? White { get; init; } = Atlas?.White;
    public Sprite? Gear { get; init; } = Atlas?.Icon("gear");
    public Sprite? Home { get; init; } = Atlas?.Icon("home");
    public Sprite? Speaker { get; init; } = Atlas?.Icon("speaker");
    public Sprite? SpeakerOff { get; init; } = Atlas?.Icon("speaker.off");
    public Sprite? Note { get; init; } = Atlas?.Icon("note");
    public Sprite? NoteOff { get; init; } = Atlas?.Icon("note.off");
    public Sprite? Phone { get; init; } = Atlas?.Icon("vibrate");
    public Sprite? PhoneOff { get; init; } = Atlas?.Icon("vibrate.off");
    public Sprite? Lock { get; init; } = Atlas?.Icon("lock");
    public Sprite? Coin { get; init; } = Atlas?.Coin;
    public Sprite? Hand { get; init; } = Atlas?.Icon("hand");
    public Sprite? Scissors { get; init; } = Atlas?.Icon("scissors");
    public Sprite? Close { get; init; } = Atlas?.Icon("close");
    public Sprite? ArrowLeft { get; init; } = Atlas?.Icon("arrow.left");
    public Sprite? ArrowRight { get; init; } = Atlas?.Icon("arrow.right");
    public Sprite? Map { get; init; } = Atlas?.Icon("map");

    /// <summary>Decorations: a white star and a white paper butterfly, both for tinting.</summary>
    public Sprite? Star { get; init; } = Atlas?.Icon("star");
    public Sprite? Butterfly { get; init; } = Atlas?.Butterfly;

    /// <summary>The splash brush: the white splash it paints, the white spray it shows, its spray can in colour.</summary>
    public Sprite? Splash { get; init; } = Atlas?.Splash;
    public Sprite? SprayMist { get; init; } = Atlas?.SprayMist;
    public Sprite? SprayCan { get; init; } = Atlas?.SprayCan;

    /// <summary>The background of each level, by level index.</summary>
    public Sprite?[] Themes { get; init; } = [];

    /// <summary>The sticker pictures, in unlock order.</summary>
    public IReadOnlyList<Sprite> Stickers { get; init; } = Atlas?.Stickers ?? [];

    public Color Accent { get; init; } = Color.FromHex("#FF6F61");
}
