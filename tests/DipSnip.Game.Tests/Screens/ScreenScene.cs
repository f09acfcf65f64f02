using DipSnip.Engine;

namespace DipSnip.Game.Tests.Screens;

/// <summary>Builds screens for the screen manager's tests: a canvas, the screen component and its animated parts.</summary>
internal static class ScreenScene
{
    public static UIScreen Screen(World world, string name, params float[] durations)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<Canvas>();
        var screen = obj.AddComponent<UIScreen>();
        screen.Listofanimation = durations.Select((d, i) =>
        {
            var part = world.CreateObject($"{name} part {i}", obj.Transform).AddComponent<OpenCloseAnimation>();
            part.Duration = d;
            return part;
        }).ToArray();
        return screen;
    }
}
