namespace DipSnip.Engine;

/// <summary>The UI's event system: routes the pointer to the element under it.</summary>
public sealed class UISystem(World world)
{
    internal World World { get; } = world;
    internal void ProcessPointer(InputState input) { _ = input; }
}
