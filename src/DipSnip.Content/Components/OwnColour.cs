using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// Marks an image whose colour means something of its own (a pair of scissors shown in its handles' colour), so the
/// level's accent never repaints it, even where that colour is the skin's accent too.
/// </summary>
internal sealed class OwnColour : Component
{
}
