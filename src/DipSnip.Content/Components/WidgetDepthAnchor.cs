using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Keeps a 3D point right behind a UI widget: every frame the object moves to where the main camera sees
/// the widget's centre, <see cref="Depth"/> units in front of the lens. A model under it then shows in the
/// widget's place whatever the shape of the window.
/// </summary>
internal sealed class WidgetDepthAnchor : Component
{
    public RectTransform widget = null!;
    public float Depth = 5f;

    protected override void LateUpdate()
    {
        var camera = World.Rendering.MainCamera;
        if (camera is null || widget == null) return;
        var centre = widget.GetScreenRect().Center;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(centre, Depth));
    }
}
