using System.Numerics;
using DipSnip.Engine;
using DipSnip.Game;

namespace DipSnip.Content;

/// <summary>
/// The sticker stage's second way to decorate: the paint splash brush. Its spray-can button leads the
/// sticker bar; while it is picked, holding on the model throws splashes in the level's colours onto it
/// (painted into the model's texture, like the stickers, so Done keeps them and undo takes them back), a
/// puff of spray shows where it lands, and the can is carried under the pointer.
/// </summary>
internal static class SplashBrushBuilder
{
    /// <summary>The brush button's object name (the autoplay bot looks for it).</summary>
    public const string ButtonName = "SplashBrush";

    /// <summary>World size of a splash before the brush's random factor (0.25 to 2.5).</summary>
    public const float SplashSize = 0.16f;

    /// <summary>Builds the button into <paramref name="row"/> at <paramref name="slotX"/>, the brush, its spray and the carried picture, and hands them to the picker.</summary>
    public static Button Build(World world, ScreenSkin skin, RectTransform row, float slotX, StickerPicker picker, IReadOnlyList<Color[]> levelColours)
    {
        // ---- the button ----
        var rect = UiKit.Element(row.Object, ButtonName, new Vector2(0f, 0.5f), new Vector2(slotX, 0f), new Vector2(180f, 180f));
        UiKit.Image(rect.Object, "Picture", skin.SprayCan, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var frame = UiKit.AddImage(rect.Object, skin.Round, Color.White, raycast: true);
        var button = rect.Object.AddComponent<Button>();
        button.OnClick.AddListener(picker.PickSplash);

        // ---- the splash: the level's colours, shared by the template and changed at each level set-up ----
        var colours = new Color[] { skin.Accent, skin.Accent, skin.Accent };
        if (levelColours.Count > 0) Array.Copy(levelColours[0], colours, Math.Min(colours.Length, levelColours[0].Length));
        var splash = new Template("paint.splash", (w, parent) =>
        {
            var root = w.CreateObject("Splash", parent);
            root.AddComponent(new PaintDecal { Picture = skin.Splash, Colors = colours });
            root.AddComponent(new SpriteRenderer { Sprite = skin.Splash, SortingOrder = 2 });
            root.Transform.LocalScale = new Vector3(SplashSize, SplashSize, 1f);
            return root;
        });

        // ---- the brush and its spray, made after the picker so the picker speaks first in each frame ----
        var brushObject = world.CreateObject("PaintBrush");
        var mist = world.CreateObject("Spray", brushObject.Transform);
        mist.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);   // just off the surface, towards the camera
        var mistSprite = new SpriteRenderer { Sprite = skin.SprayMist, Color = MistColour(colours[0]), SortingOrder = 3 };
        mist.AddComponent(mistSprite);
        Decorations.PopIn(mist, 0.18f, Ease.OutQuad);
        mist.SetActive(false);
        var painter = new PainterScript { PaintPrefab = splash, spray = mist };
        brushObject.AddComponent(painter);
        brushObject.SetActive(false);

        // ---- what the pointer carries: the can, or the picked sticker, its corner at the pointer ----
        var followerObject = world.CreateObject("DragFollower");
        var follower = followerObject.AddComponent<Dragobj>();
        var carried = world.CreateObject("Carried", followerObject.Transform);
        carried.Transform.LocalPosition = new Vector3(0.32f, 0.36f, 0f);
        carried.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // Carried over the model it is about to paint, so it is drawn on top of the whole 3D view.
        var carriedSprite = new SpriteRenderer { Sprite = skin.SprayCan, SortingOrder = 5, DrawOnTop = true };
        carried.AddComponent(carriedSprite);
        followerObject.SetActive(false);

        picker.Painter = painter;
        picker.SplashFrame = frame;
        picker.SplashColours = colours;
        picker.LevelColours = levelColours;
        picker.Mist = mistSprite;
        picker.Follower = follower;
        picker.Carried = carriedSprite;
        picker.CanPicture = skin.SprayCan;
        return button;
    }

    /// <summary>The spray's puff: the level's colour, pale, so it reads over fresh paint of that colour.</summary>
    public static Color MistColour(Color splash) => Palette.Tint(splash, 0.7f).WithAlpha(0.9f);

    /// <summary>A level's splash colours: its trail colour (which stands out on its dye), that colour lightened, and paper white.</summary>
    public static Color[] ColoursOf(Color trail) => [trail, Palette.Tint(trail, 0.45f), Palette.Paper];
}
