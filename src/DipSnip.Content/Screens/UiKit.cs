using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>Small builders for UI elements in canvas reference units (1080 × 1920, y up).</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#2B2D42");

    /// <summary>An element anchored at <paramref name="anchor"/> (fractions of the parent), its pivot there, moved by <paramref name="pos"/>.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.AnchoredPosition = pos;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An element that fills its parent, inset by the given margins.</summary>
    public static RectTransform Fill(SceneObject parent, string name, float inset = 0f)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.Stretch(inset, inset, inset, inset);
        return rect;
    }

    public static Image Image(SceneObject parent, string name, Sprite? sprite, Color color, Vector2 anchor, Vector2 pos, Vector2 size, bool raycast = false)
    {
        var rect = Element(parent, name, anchor, pos, size);
        return AddImage(rect.Object, sprite, color, raycast);
    }

    public static Image AddImage(SceneObject obj, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sprite is not null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Text(SceneObject parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAlignment alignment = TextAlignment.MiddleCenter, float outline = 0f)
    {
        var rect = Element(parent, name, anchor, pos, box);
        var text = rect.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.OutlineWidth = outline;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>
    /// A pill or icon button: a holder with a darker copy of the face 8 px below as its shadow, then the face
    /// (named <paramref name="name"/>, carrying the button) with an optional label or icon. A press drops the
    /// face onto its shadow. Animate and show or hide the holder (<see cref="Holder"/>), so both move together.
    /// </summary>
    public static Button Button(SceneObject parent, string name, Sprite? face, Color color, Vector2 anchor, Vector2 pos, Vector2 size,
        string? label = null, float labelSize = 60f, Sprite? icon = null, float iconScale = 0.6f)
    {
        var holder = Element(parent, name + "Holder", anchor, pos, size);
        var shadow = Fill(holder.Object, "Shadow");
        shadow.AnchoredPosition = new Vector2(0f, -8f);
        AddImage(shadow.Object, face, Darker(color, 0.72f));
        var root = Fill(holder.Object, name);
        AddImage(root.Object, face, color, raycast: true);
        var button = root.Object.AddComponent<Button>();
        if (icon is not null)
            Image(root.Object, "Icon", icon, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(size.Y * iconScale, size.Y * iconScale));
        if (label is not null)
            Text(root.Object, "Label", label, labelSize, Color.White, new Vector2(0.5f), new Vector2(0f, 4f), size * new Vector2(0.9f, 0.9f), outline: 3f);
        return button;
    }

    /// <summary>
    /// A button that costs coins: its label, then the coin and the price on the face, so the player sees what
    /// a press takes before pressing.
    /// </summary>
    public static Button PricedButton(SceneObject parent, string name, ScreenSkin skin, Vector2 anchor, Vector2 pos, Vector2 size,
        string label, float labelSize, int price)
    {
        var button = Button(parent, name, skin.Pill, skin.Accent, anchor, pos, size, label, labelSize);
        float h = size.Y;
        var labelRect = button.Transform.Find("Label")!.Object.GetComponent<RectTransform>()!;
        labelRect.AnchoredPosition = new Vector2(-size.X * 0.14f, 4f);
        labelRect.SizeDelta = new Vector2(size.X * 0.52f, h * 0.88f);
        Image(button.Object, "CoinIcon", skin.Coin, Color.White, new Vector2(0.5f), new Vector2(size.X * 0.17f, 0f), new Vector2(h * 0.47f, h * 0.47f));
        Text(button.Object, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), labelSize * 0.84f, Color.White,
            new Vector2(0.5f), new Vector2(size.X * 0.335f, 4f), new Vector2(size.X * 0.22f, h * 0.65f), outline: 3f);
        return button;
    }

    /// <summary>A pill button with its icon at the left and its label beside it (the bars of the map and coming soon).</summary>
    public static Button IconPill(SceneObject parent, string name, ScreenSkin skin, string label, Sprite? icon, Vector2 pos, Vector2 size, float labelSize)
    {
        var button = Button(parent, name, skin.Pill, skin.Accent, new Vector2(0.5f), pos, size, label, labelSize);
        var text = button.Transform.Find("Label")!.Object.GetComponent<RectTransform>()!;
        text.AnchoredPosition = new Vector2(45f, 4f);
        text.SizeDelta = new Vector2(size.X - 160f, size.Y * 0.82f);
        float iconSize = size.Y * 0.57f;
        Image(button.Object, "Icon", icon, Color.White, new Vector2(0.5f), new Vector2(-size.X / 2f + 95f, 2f), new Vector2(iconSize, iconSize));
        return button;
    }

    /// <summary>The holder of a button made by <see cref="Button"/>: the face and its shadow together.</summary>
    public static SceneObject Holder(Button button) => button.Transform.Parent!.Object;

    /// <summary>The coin counter every screen shows at its top right: a white pill, the coin and the balance.</summary>
    public static (RectTransform Root, Image Coin, Text Score) CoinCounter(SceneObject parent, ScreenSkin skin)
    {
        var root = Element(parent, "Coins", new Vector2(1f, 1f), new Vector2(-170f, -90f), new Vector2(280f, 100f));
        AddImage(root.Object, skin.Pill, new Color(1f, 1f, 1f, 0.95f));
        var coin = Image(root.Object, "CoinIcon", skin.Coin, Color.White, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(76f, 76f));
        var score = Text(root.Object, "Score", "0", 56f, Ink, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(180f, 80f));
        return (root, coin, score);
    }

    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A canvas-wide open/close animation that slides in from <paramref name="from"/> and fades.</summary>
    public static OpenCloseAnimation SlideIn(SceneObject obj, Vector2 from, float duration = 0.45f, bool fade = true, bool scale = false)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        var anim = obj.AddComponent<OpenCloseAnimation>();
        anim.Duration = duration;
        anim.AnimatePosition = from != Vector2.Zero;
        anim.StartPosition = rect.AnchoredPosition + from;
        anim.EndPosition = rect.AnchoredPosition;
        anim.AnimateFade = fade;
        anim.StartFade = 0f;
        anim.EndFade = 1f;
        anim.AnimateScale = scale;
        anim.StartScale = new Vector3(0.6f, 0.6f, 1f);
        anim.EndScale = Vector3.One;
        return anim;
    }
}
