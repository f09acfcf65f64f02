using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The look of one paint splash, on the root of the splash template: its picture and the colours a splash
/// may take (one is drawn per splash). The template's local scale is the splash's size before the brush's
/// random factor. A splash on a surface that takes paint is painted into that surface's texture; elsewhere
/// the template's copy stays as an object.
/// </summary>
public sealed class PaintDecal : Component
{
    public Sprite? Picture;
    public Color[] Colors = [Color.White];
}
