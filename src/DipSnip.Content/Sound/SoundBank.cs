using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The game's fifteen clips, named as the audio manager's clip slots (the clip names are the same):
/// fourteen effects and the music loop <see cref="Bgsound"/>.
/// </summary>
public sealed record SoundBank(
    AudioClip BookApear,
    AudioClip Buttonclick,
    AudioClip ColorPick,
    AudioClip Dimondcount,
    AudioClip LevelComplete,
    AudioClip PaintDrop,
    AudioClip Paintingcomplete,
    AudioClip PaperCut,
    AudioClip PapercutComplete,
    AudioClip PaperRoll,
    AudioClip PaperDrag,
    AudioClip hit,
    AudioClip KeyCollect,
    AudioClip Gameover,
    AudioClip Bgsound)
{
    public IEnumerable<AudioClip> All =>
    [
        BookApear, Buttonclick, ColorPick, Dimondcount, LevelComplete, PaintDrop, Paintingcomplete, PaperCut,
        PapercutComplete, PaperRoll, PaperDrag, hit, KeyCollect, Gameover, Bgsound,
    ];

    /// <summary>Synthesises every clip; the same every time (fixed noise seeds).</summary>
    public static SoundBank Build() => new(
        Clip("BookApear", SoundRecipes.BookApear()),
        Clip("Buttonclick", SoundRecipes.Buttonclick()),
        Clip("ColorPick", SoundRecipes.ColorPick()),
        Clip("Dimondcount", SoundRecipes.Dimondcount()),
        Clip("LevelComplete", SoundRecipes.LevelComplete()),
        Clip("PaintDrop", SoundRecipes.PaintDrop()),
        Clip("Paintingcomplete", SoundRecipes.Paintingcomplete()),
        Clip("PaperCut", SoundRecipes.PaperCut()),
        Clip("PapercutComplete", SoundRecipes.PapercutComplete()),
        Clip("PaperRoll", SoundRecipes.PaperRoll()),
        Clip("PaperDrag", SoundRecipes.PaperDrag()),
        Clip("hit", SoundRecipes.Hit()),
        Clip("KeyCollect", SoundRecipes.KeyCollect()),
        Clip("Gameover", SoundRecipes.Gameover()),
        Clip("Bgsound", MusicLoop.Build()));

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.Rate);
}
