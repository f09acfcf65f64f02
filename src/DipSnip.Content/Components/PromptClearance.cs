using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// Keeps a prompt's caption clear of the work: while it shows, the prompt moves down (never up, never off the
/// bottom) just far enough that its caption stands under the paper on the table as the camera shows it. On a
/// near-square screen the paper reaches lower, and the caption would otherwise sit on the cutting line.
/// </summary>
public sealed class PromptClearance : Component
{
    /// <summary>The prompt's rectangle; its caption lies along its bottom edge.</summary>
    public RectTransform Prompt = null!;

    /// <summary>The caption's top, in reference units above the prompt's bottom edge.</summary>
    public float CaptionTop = 110f;

    /// <summary>Space kept between the paper and the caption, and under the caption.</summary>
    public float Gap = 24f;

    protected override void LateUpdate()
    {
        if (!Prompt.Object.ActiveInHierarchy) return;
        var paper = LevelManager.Instance?.Currentlevel;
        var camera = World.Rendering.MainCamera;
        float shift = 0f;
        if (paper is not null && !paper.IsDestroyed && camera is not null && LowestPoint(paper) is { } lowest)
        {
            float scale = World.UI.ScaleFactor;
            float paperBottom = camera.WorldToScreenPoint(lowest).Y / scale;
            var rect = Prompt.GetScreenRect();
            float promptBottom = rect.Y / scale - Prompt.AnchoredPosition.Y;   // where the prompt's bottom stands unmoved
            float over = promptBottom + CaptionTop + Gap - paperBottom;
            if (over > 0f) shift = -MathF.Min(over, MathF.Max(0f, promptBottom - Gap));
        }
        if (Prompt.AnchoredPosition.Y != shift) Prompt.AnchoredPosition = Prompt.AnchoredPosition with { Y = shift };
    }

    private readonly List<SpriteRenderer> _sprites = [];

    // The lowest point of the paper's pictures on the table, in the world (into a list kept between frames: this runs every frame the prompt shows).
    private Vector3? LowestPoint(SceneObject paper)
    {
        Vector3? lowest = null;
        paper.GetComponentsInChildren(_sprites);
        foreach (var sprite in _sprites)
        {
            if (!sprite.Enabled || sprite.Sprite is null) continue;
            var b = sprite.Bounds;
            if (lowest is null || b.Min.Y < lowest.Value.Y) lowest = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
        }
        _sprites.Clear();
        return lowest;
    }
}
