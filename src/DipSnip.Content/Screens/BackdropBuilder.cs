using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>A screen's background picture: a canvas of its own under the screen, drawn behind the 3D view.</summary>
internal static class BackdropBuilder
{
    public static Image Build(SceneObject screenCanvas, Sprite? picture)
    {
        var rect = UiKit.Fill(screenCanvas, "Backdrop");
        var canvas = rect.Object.AddComponent<Canvas>();
        canvas.DrawBehindScene = true;
        return UiKit.AddImage(rect.Object, picture, Color.White);
    }
}
