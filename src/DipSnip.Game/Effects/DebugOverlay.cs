using System.Globalization;
using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The debug overlay, shown and hidden with F3: the stage being played, the level and the frame time, as
/// debug labels at the bottom left of the view, a fiftieth of its height tall, above the place of the note that
/// says a screenshot was saved (so each can be read while the other shows).
/// </summary>
public sealed class DebugOverlay : Component
{

    public bool shown;
    public Color color = new(0.17f, 0.18f, 0.26f, 1f);

    private float _frameMs;
    private RectTransform? _note;

    /// <summary>The lines the overlay shows this frame.</summary>
    internal string[] Lines { get; } = new string[3];

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.F3))
        {
            shown = !shown;
            World.Log.Info(shown ? "debug overlay shown" : "debug overlay hidden");
        }
        // The frame time eases towards each new frame's, so the figure can be read.
        float ms = World.Time.UnscaledDeltaTime * 1000f;
        _frameMs = _frameMs <= 0f ? ms : Helper.Damp(_frameMs, ms, 0.05f, World.Time.UnscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!shown || World.Rendering.MainCamera is not { } camera) return;
        Lines[0] = "stage: " + Stage();
        Lines[1] = "level: " + (GameManager.Instance.LevelNumber + 1).ToString(CultureInfo.InvariantCulture);
        Lines[2] = "frame: " + _frameMs.ToString("0.0", CultureInfo.InvariantCulture) + " ms";
        int size = Math.Max(12, World.Platform.ScreenHeight / 50);
        float line = size * 1.3f, margin = size * 0.8f;
        _note ??= World.FindFirst<ScreenshotToast>()?.Label.Transform.Parent?.Object.GetComponent<RectTransform>();
        float floor = margin;
        if (_note is not null) floor = Math.Max(floor, _note.GetScreenRect().YMax + margin * 0.5f);
        for (int i = 0; i < Lines.Length; i++)
        {
            // A debug label's box runs down from its point's height and starts half its width and its font
            // size left of the point: place the point so the box starts at the margin.
            float width = World.Gui.CalcSize(Lines[i]).X;
            var screen = new Vector3(margin + width * 0.5f + size, floor + (Lines.Length - i) * line, 10f);
            Helper.DebugText(Lines[i], camera.ScreenToWorldPoint(screen), color, size);
        }
    }

    private string Stage()
    {
        var screen = UIController.Instance._currentScreen;
        if (screen != ScreenType.GamePlayScreen) return screen.ToString();
        var gameplay = GamePlayScreen.Instance;
        if (gameplay.stickers is { IsOpened: true }) return "stickers";
        if (World.FindFirst<Scissor_Behavior>() is not null) return "cutting";
        // No scissors after the cut: the cut piece is leaving for the level-complete screen, which the stickers
        // end where the level has them (a replay always has them). Before the cut it is the dye stage, up to the
        // table's coming in.
        if (gameplay.CutFinished)
            return gameplay.c_lvl >= gameplay.StickerSkip || LevelReplay.Instance.IsReplaying ? "stickers" : "cutting";
        return "dye";
    }
}
