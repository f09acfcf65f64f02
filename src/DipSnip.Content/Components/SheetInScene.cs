using DipSnip.Engine;

namespace DipSnip.Content;

/// <summary>
/// On a level's cutting object, which the store counts as showing the level's cutting sheet from its making: when the
/// object is destroyed it tells the store, so a sheet whose level was let go meanwhile is retired (its GPU copy let
/// go) only once nothing shows it. An object destroyed before it ever woke stays counted: its sheet then goes with
/// the collector, as any sheet did before.
/// </summary>
internal sealed class SheetInScene(LevelAssetStore store, Texture2D sheet) : Component
{
    protected override void OnDestroy() => store.SheetGone(sheet);
}
