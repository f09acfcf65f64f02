using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// The drawn UI: every sprite in one atlas texture (<see cref="Texture"/>), so a whole screen is drawn
/// without a texture switch. White sprites are meant to be tinted by the image colour. Panels, pills and
/// switch tracks carry nine-slice borders and stretch to any size. Sprite names:
/// "ui.panel", "ui.pill", "ui.round", "ui.bar.frame", "ui.bar.fill", "ui.switch.on",
/// "ui.switch.off", "ui.switch.knob", "ui.white", "ui.confetti",
/// "ui.coin", "ui.lock.badge", "ui.butterfly", "ui.splash", "ui.spray", "ui.spraycan", "icon.&lt;name&gt;" (<see cref="IconPainter.Icons"/>), "sticker.&lt;id&gt;",
/// "theme.&lt;i&gt;", "surprise.back", "surprise.fill", "surprise.full" and "surprise.plate".
/// </summary>
public sealed class UiSkin(Texture2D texture, IReadOnlyDictionary<string, Sprite> sprites, int themeCount, IReadOnlyList<StickerData> stickers, int scissorCount)
{
    public Texture2D Texture { get; } = texture;

    private Task? _rest;
    private int _restStarted;

    /// <summary>
    /// Completes once every picture is in <see cref="Texture"/>. A skin can be handed out with only some pictures
    /// drawn (the splash's, so the first frame need not wait for the rest); whoever shows it starts the rest with
    /// <see cref="DrawRest"/> and marks the texture changed once this completes.
    /// </summary>
    public Task Drawn => _rest ?? Task.CompletedTask;

    /// <summary>Starts drawing the pictures still to be drawn, on workers; once only, and nothing when none are left.</summary>
    public void DrawRest()
    {
        if (_rest is not null && Interlocked.Exchange(ref _restStarted, 1) == 0) _rest.Start();
    }

    /// <summary>The drawing of the pictures left out at first, not started yet.</summary>
    internal void Later(Task rest) => _rest = rest;

    /// <summary>
    /// Once every picture is drawn: the pictures that are read back later (the stickers and the paint splash, which
    /// brushes stamp onto the model, and the themes, whose mean colour clears the view) keep small copies of their
    /// own, and the atlas is frozen, so the renderer can let its big CPU copy go once it is on the GPU.
    /// </summary>
    public void Settle()
    {
        if (Texture.Frozen) return;
        KeepReadableCopies();
        Texture.Freeze();
    }

    private bool _copied;

    /// <summary>The copies <see cref="Settle"/> keeps, made ahead on the worker that drew the last pictures (off the frame).</summary>
    internal void KeepReadableCopies()
    {
        if (_copied) return;
        foreach (var sprite in Stickers) sprite.KeepReadableCopy();
        foreach (var sprite in Themes) sprite.KeepReadableCopy();
        Splash.KeepReadableCopy();
        _copied = true;
    }

    public IReadOnlyDictionary<string, Sprite> Sprites { get; } = sprites;

    public Sprite this[string name] =>
        Sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"The UI skin has no sprite \"{name}\".");

    /// <summary>Rounded white panel, radius 32 at the reference resolution (nine-slice).</summary>
    public Sprite Panel => this["ui.panel"];

    /// <summary>White pill for buttons (nine-slice); lay a copy tinted <see cref="Palette.Shade"/> 8 px below as its shadow.</summary>
    public Sprite Pill => this["ui.pill"];

    /// <summary>White disc for round icon buttons.</summary>
    public Sprite Round => this["ui.round"];

    public Sprite BarFrame => this["ui.bar.frame"];
    public Sprite BarFill => this["ui.bar.fill"];
    public Sprite SwitchOn => this["ui.switch.on"];
    public Sprite SwitchOff => this["ui.switch.off"];
    public Sprite SwitchKnob => this["ui.switch.knob"];

    /// <summary>A plain white square: backdrops, dimmers, flat fills.</summary>
    public Sprite White => this["ui.white"];
    public Sprite Confetti => this["ui.confetti"];

    /// <summary>The gold coin in colour (the white <c>icon.coin</c> is the glyph).</summary>
    public Sprite Coin => this["ui.coin"];

    /// <summary>The dark rounded square with a lock that covers a sticker still locked.</summary>
    public Sprite LockBadge => this["ui.lock.badge"];

    /// <summary>A white paper butterfly for tinting: a decoration that flutters about a screen.</summary>
    public Sprite Butterfly => this["ui.butterfly"];

    /// <summary>A white paint splash for tinting: what the splash brush paints onto the model.</summary>
    public Sprite Splash => this["ui.splash"];

    /// <summary>A white puff of drops for tinting: the spray shown while the splash brush is held.</summary>
    public Sprite SprayMist => this["ui.spray"];

    /// <summary>The splash brush's spray can, in colour: its sticker-bar button and what the pointer carries.</summary>
    public Sprite SprayCan => this["ui.spraycan"];

    public Sprite Icon(string name) => this["icon." + name];

    /// <summary>The background gradient of theme <paramref name="index"/>.</summary>
    public Sprite Theme(int index) => this["theme." + index];

    public IReadOnlyList<Sprite> Themes { get; } = Enumerable.Range(0, themeCount).Select(i => sprites["theme." + i]).ToArray();

    /// <summary>The sticker pictures in unlock order.</summary>
    public IReadOnlyList<Sprite> Stickers { get; } = stickers.Select(s => sprites["sticker." + s.Id]).ToArray();

    /// <summary>The surprise meter's backdrop for each unlock count (the next scissors greyed; one picture for all, the screen tints it).</summary>
    public IReadOnlyList<Sprite> SurpriseBack { get; } = Enumerable.Repeat(sprites["surprise.back"], scissorCount).ToArray();

    /// <summary>The surprise meter's fill for each unlock count (the next scissors, to fill radially; one picture for all, the screen tints it).</summary>
    public IReadOnlyList<Sprite> SurpriseFill { get; } = Enumerable.Repeat(sprites["surprise.fill"], scissorCount).ToArray();

    /// <summary>The meter's picture once full.</summary>
    public Sprite SurpriseFull => this["surprise.full"];

    /// <summary>The white plate under the surprise meter.</summary>
    public Sprite SurprisePlate => this["surprise.plate"];
}
