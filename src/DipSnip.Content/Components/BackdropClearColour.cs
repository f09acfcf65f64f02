using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Keeps the colour the view is cleared to in step with the level's backdrop: between two screens (one
/// fading out, the next about to come) the set then stands on the backdrop's own colour, not on a bare
/// colour of its own. Follows the menu's backdrop, which takes each level's theme as it is set up.
/// </summary>
public sealed class BackdropClearColour : Component
{
    /// <summary>The backdrop whose picture gives the colour.</summary>
    public Image Backdrop = null!;

    /// <summary>The camera whose clear colour follows it.</summary>
    public Camera Camera = null!;

    private Sprite? _shown;

    protected override void LateUpdate()
    {
        var sprite = Backdrop?.Sprite;
        if (sprite is null || ReferenceEquals(sprite, _shown) || Camera is null) return;
        _shown = sprite;
        Camera.BackgroundColor = MeanColour(sprite);
    }

    /// <summary>The picture's average colour, from a coarse grid of its pixels.</summary>
    public static Color MeanColour(Sprite sprite)
    {
        sprite = sprite.Readable;
        var texture = sprite.Texture;
        var r = sprite.Region;
        const int steps = 8;
        float red = 0f, green = 0f, blue = 0f;
        for (int j = 0; j < steps; j++)
            for (int i = 0; i < steps; i++)
            {
                int x = Math.Clamp((int)(r.X + (i + 0.5f) * r.Width / steps), 0, texture.Width - 1);
                int y = Math.Clamp((int)(r.Y + (j + 0.5f) * r.Height / steps), 0, texture.Height - 1);
                var c = texture.GetPixel(x, y);
                red += c.R;
                green += c.G;
                blue += c.B;
            }
        const float n = steps * steps;
        return new Color(red / n, green / n, blue / n);
    }
}
