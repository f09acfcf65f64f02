using DipSnip.Engine;

namespace DipSnip.Host.Rendering;

/// <summary>The UI, drawn over the 3D view in screen pixels.</summary>
internal sealed partial class Renderer
{
    private void DrawUi(World world, int width, int height)
    {
        _ = world;
        _ = width;
        _ = height;
    }
}
