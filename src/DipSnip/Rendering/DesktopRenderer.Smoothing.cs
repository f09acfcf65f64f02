using System.Numerics;
using Raylib_cs;

namespace DipSnip.Host;

/// <summary>
/// Clean 3D edges. Multisampling the window does nothing on the software renderer, so the backdrop and the 3D
/// view are drawn into a layer of their own and copied into the target through a fast approximate anti-aliasing
/// pass (it finds the steps along each edge from the local contrast and blends across them); the UI in front is
/// drawn afterwards, straight into the target, so text and icons stay as crisp as they were.
/// </summary>
internal sealed partial class DesktopRenderer
{
    private ShaderProgram? _smoothing;
    private RenderTexture2D _sceneLayer;

    /// <summary>The layer the backdrop and the 3D view are drawn into: a copy of the target's size, made when it changes.</summary>
    private RenderTexture2D SceneLayer(RenderTexture2D target)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        if (Raylib.IsRenderTextureValid(_sceneLayer) && _sceneLayer.Texture.Width == w && _sceneLayer.Texture.Height == h) return _sceneLayer;
        if (Raylib.IsRenderTextureValid(_sceneLayer)) Raylib.UnloadRenderTexture(_sceneLayer);
        _sceneLayer = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_sceneLayer.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_sceneLayer.Texture, TextureWrap.Clamp);
        return _sceneLayer;
    }

    /// <summary>Draws the scene layer into the current target through the smoothing pass.</summary>
    private void DrawSmoothed(RenderTexture2D layer)
    {
        _smoothing ??= ShaderProgram.Load("edge smoothing", ShaderSources.SmoothingVertex, ShaderSources.SmoothingFragment, _log);
        int w = layer.Texture.Width, h = layer.Texture.Height;
        _smoothing.Set("texel", new Vector2(1f / w, 1f / h));
        Raylib.BeginShaderMode(_smoothing.Shader);
        // Render targets are stored upside down: the negative height turns the copy the right way up.
        Raylib.DrawTexturePro(layer.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void DisposeSmoothing()
    {
        if (Raylib.IsRenderTextureValid(_sceneLayer)) Raylib.UnloadRenderTexture(_sceneLayer);
        _sceneLayer = default;
        _smoothing?.Dispose();
    }
}
