/*
 * Walks one canvas's tree of rectangles depth first, working out each node's rectangle and matrix
 * from its parent's and, when a list is given, adding an item for each graphic that qualifies.
 * WalkCanvas seeds the branch state at the root and Visit recurses with it. Branch is a struct
 * passed by value, so a node's changes reach its descendants but not its siblings. Draw applies
 * the pressed look, Hits leaves it out and skips graphics that take no hits, and Layout does no
 * clipping and walks on through switched-off nested canvases.
 */
using System.Numerics;

namespace DipSnip.Engine;

public sealed partial class UISystem
{
    private enum WalkMode { Layout, Draw, Hits }

    /// <summary>What a branch of the tree inherits from above.</summary>
    private struct Branch
    {
        public Canvas Canvas;
        public float Scale;
        public float Alpha;
        public bool Interactable;
        public bool BlocksRaycasts;
        public float PressDrop; // screen pixels
        public bool Clipped;
        public Rect Clip;
    }

    private void WalkCanvas(Canvas canvas, List<UIDrawItem>? into, WalkMode mode)
    {
        var branch = new Branch
        {
            Canvas = canvas,
            Scale = ScaleFactor,
            Alpha = 1f,
            Interactable = true,
            BlocksRaycasts = true,
        };
        Visit(canvas.RectTransform, RectTransform.CanvasRect(CanvasSize), Matrix3x2.Identity, branch, into, mode, isRoot: true);
    }

    private static void Visit(RectTransform node, in Rect rect, in Matrix3x2 toCanvas, Branch branch, List<UIDrawItem>? into, WalkMode mode, bool isRoot)
    {
        var comps = node.Object.Components;
        Button? button = null;
        ButtonShine? shine = null;
        bool masked = false;
        // This pass ends before any item is made, so a group, button or mask counts for the node's
        // graphics wherever it stands in the component list.
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup group when group.Enabled:
                    // Groups combine down the tree: alpha 0.5 inside alpha 0.5 gives 0.25, and a
                    // false flag holds for the branch until a group that ignores its parents
                    // replaces all three values.
                    if (group.IgnoreParentGroups)
                    {
                        branch.Alpha = group.Alpha;
                        branch.Interactable = group.Interactable;
                        branch.BlocksRaycasts = group.BlocksRaycasts;
                    }
                    else
                    {
                        branch.Alpha *= group.Alpha;
                        branch.Interactable &= group.Interactable;
                        branch.BlocksRaycasts &= group.BlocksRaycasts;
                    }
                    break;
                case Canvas nested when !isRoot && !nested.Enabled && mode != WalkMode.Layout:
                    return; // a switched-off canvas inside another hides its branch
                case Canvas backdrop when !isRoot && backdrop.DrawBehindScene:
                    // A backdrop inside a screen shows and hides with the screen but is drawn behind the 3D
                    // view, and a press on it is a press on the scene.
                    if (mode == WalkMode.Hits) return;
                    branch.Canvas = backdrop;
                    break;
                case Button b when b.Enabled:
                    button = b;
                    break;
                case ButtonShine s:
                    shine = s;
                    break;
                case RectMask m when m.Enabled:
                    masked = true;
                    break;
            }
        }

        // Hits ignore the pressed drop so a held button does not slip out from under the pointer.
        bool pressed = mode == WalkMode.Draw && button is not null && button.IsPressed;
        if (pressed) branch.PressDrop += Button.PressedOffset * branch.Scale;
        var toScreen = toCanvas * Matrix3x2.CreateScale(branch.Scale);
        // Applied after the scale because the drop is already in screen pixels, and negative
        // because y points up. Children receive it through the branch, so the drops of nested
        // pressed buttons add up.
        if (branch.PressDrop != 0f) toScreen *= Matrix3x2.CreateTranslation(0f, -branch.PressDrop);

        if (masked && mode != WalkMode.Layout)
        {
            var bounds = RectTransform.Bounds(rect, toScreen);
            // A nested mask can only narrow the inherited clip. It is set before the items are
            // made, so it also clips this node's own graphics.
            branch.Clip = branch.Clipped ? Intersect(branch.Clip, bounds) : bounds;
            branch.Clipped = true;
        }

        // A blocked branch adds no hits, yet its children are still visited, since a group below
        // that ignores its parents can let hits through again.
        if (into is not null && !(mode == WalkMode.Hits && !branch.BlocksRaycasts))
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
                if (mode == WalkMode.Hits && !g.RaycastTarget) continue;
                into.Add(MakeItem(g, rect, toScreen, branch, button, shine, mode));
            }
        }

        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue; // not UI: a 3D object parked under a canvas is drawn by the scene
            rt.Layout(rect, out var childRect, out var pivot);
            // The child gets toCanvas, not toScreen: each node applies scale and drop itself, and
            // passing them down here would apply them twice.
            Visit(rt, childRect, rt.LocalMatrix(pivot) * toCanvas, branch, into, mode, isRoot: false);
        }
    }

    private static UIDrawItem MakeItem(Graphic g, in Rect rect, in Matrix3x2 toScreen, in Branch branch, Button? button, ButtonShine? shine, WalkMode mode)
    {
        var image = g as Image;
        var color = g.Color;
        if (button is not null && image is not null)
        {
            // Only images on the button's own node are tinted, as the button is not handed to
            // children. The disabled tint wins over the pressed one.
            var tint = !(button.Interactable && branch.Interactable) ? button.DisabledTint
                : mode == WalkMode.Draw && button.IsPressed ? button.PressedTint
                : button.NormalTint;
            color *= tint;
        }
        color = color.WithAlpha(color.A * branch.Alpha);
        return new UIDrawItem
        {
            Graphic = g,
            Canvas = branch.Canvas,
            Rect = image is not null && mode == WalkMode.Draw ? image.GetDrawRect(rect) : rect,
            HitRect = rect,
            LocalToScreen = toScreen,
            Color = color,
            Alpha = branch.Alpha,
            Clipped = branch.Clipped,
            Clip = branch.Clip,
            Shine = image is not null && shine is { Active: true } ? shine : null,
            Pressed = branch.PressDrop != 0f,
            Hittable = g.RaycastTarget && branch.BlocksRaycasts,
        };
    }

    private static Rect Intersect(in Rect a, in Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        // Keeping max at or above min turns rectangles that miss each other into an empty clip:
        // spans 0 to 10 and 20 to 30 give 20 to 20, not a negative width.
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
