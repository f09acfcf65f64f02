using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// A confetti burst in a screen: a small, switched-off element whose hidden children are paper strips in the
/// confetti colours. Switching it on throws them over the box around it; they fade once landed, and switching it off gathers them back.
/// </summary>
internal static class ConfettiBuilder
{
    public const int Pieces = 44;

    public static SceneObject Build(SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 boxMin, Vector2 boxMax, Sprite? piece, IReadOnlyList<Color> colors)
    {
        var root = UiKit.Element(parent, "Confetti", anchor, pos, new Vector2(10f, 10f));
        root.Object.SetActive(false);
        for (int i = 0; i < Pieces; i++)
        {
            // A mix of strips and squares, a little different in size, so the burst does not look stamped.
            var size = i % 3 == 0 ? new Vector2(30f, 30f) : new Vector2(40f + 8f * (i % 4), 22f);
            var color = colors.Count > 0 ? colors[i % colors.Count] : Color.White;
            var strip = UiKit.Image(root.Object, "Piece " + i, piece, color, new Vector2(0.5f), Vector2.Zero, size);
            strip.Object.SetActive(false);
        }
        root.Object.AddComponent<CanvasGroup>();
        root.Object.AddComponent(new Confiettie_Effect { Min_X = boxMin.X, Min_Y = boxMin.Y, Max_X = boxMax.X, Max_Y = boxMax.Y });
        root.Object.AddComponent<ConfettiSettle>();
        return root.Object;
    }
}
