using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>A screen's background picture: a canvas of its own under the screen, drawn behind the 3D view.</summary>
internal static class BackdropBuilder
{
    /// <summary>The backdrop's object name under its screen's panel (the screens drawn over the 3D view use it too).</summary>
    public const string Name = "Backdrop";

    /// <summary>The backdrop picture under a screen's panel, if it has one.</summary>
    public static Image? Find(ScreenParts screen) => screen.Panel.Transform.Find(Name)?.Object.GetComponent<Image>();

    public static Image Build(SceneObject screenCanvas, Sprite? picture)
    {
        var rect = UiKit.Fill(screenCanvas, Name);
        var canvas = rect.Object.AddComponent<Canvas>();
        canvas.DrawBehindScene = true;
        return UiKit.AddImage(rect.Object, picture, Color.White);
    }
}
