namespace DipSnip.Game;

/// <summary>One entry of the screen manager's list: a screen and the type it is shown by.</summary>
public struct ScreenCollection(UIScreen screen, ScreenType type)
{
    public UIScreen _screen = screen;
    public ScreenType _type = type;
}
