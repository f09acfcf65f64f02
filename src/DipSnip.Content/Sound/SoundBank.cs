using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The game's clips, named as the audio manager's clip slots (the clip names are the same): fourteen
/// effects, the music loop <see cref="Bgsound"/>, and the spray can's hiss <see cref="PaintSpray"/>, which
/// loops for as long as the can is held.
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
    AudioClip Bgsound,
    AudioClip PaintSpray)
{
    public IEnumerable<AudioClip> All =>
    [
        BookApear, Buttonclick, ColorPick, Dimondcount, LevelComplete, PaintDrop, Paintingcomplete, PaperCut,
        PapercutComplete, PaperRoll, PaperDrag, hit, KeyCollect, Gameover, Bgsound, PaintSpray,
    ];

    /// <summary>
    /// Synthesises every clip, side by side on the thread pool; the same every time (fixed noise seeds). Every clip is
    /// held as 16-bit samples, as the device plays them: half the memory of floats.
    /// </summary>
    public static SoundBank Build()
    {
        var recipes = new Func<float[]>[]
        {
            SoundRecipes.BookApear, SoundRecipes.Buttonclick, SoundRecipes.ColorPick, SoundRecipes.Dimondcount,
            SoundRecipes.LevelComplete, SoundRecipes.PaintDrop, SoundRecipes.Paintingcomplete, SoundRecipes.PaperCut,
            SoundRecipes.PapercutComplete, SoundRecipes.PaperRoll, SoundRecipes.PaperDrag, SoundRecipes.Hit,
            SoundRecipes.KeyCollect, SoundRecipes.Gameover, MusicLoop.Build, SoundRecipes.PaintSpray,
        };
        var s = new float[recipes.Length][];
        Parallel.For(0, recipes.Length, BuildWorkers.Options, i => s[i] = recipes[i]());
        return new SoundBank(
            Clip("BookApear", s[0]), Clip("Buttonclick", s[1]), Clip("ColorPick", s[2]), Clip("Dimondcount", s[3]),
            Clip("LevelComplete", s[4]), Clip("PaintDrop", s[5]), Clip("Paintingcomplete", s[6]), Clip("PaperCut", s[7]),
            Clip("PapercutComplete", s[8]), Clip("PaperRoll", s[9]), Clip("PaperDrag", s[10]), Clip("hit", s[11]),
            Clip("KeyCollect", s[12]), Clip("Gameover", s[13]), Clip("Bgsound", s[14]), Clip("PaintSpray", s[15]));
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Pcm16(name, samples, Synth.Rate);
}
