using DipSnip.Engine;

namespace DipSnip.Autoplay;

/// <summary>Runs the bot once per frame from inside the scene. Its input reaches the game the next frame, as a person's would.</summary>
public sealed class AutoplayDriver : Component
{
    public AutoplayBot? Bot { get; private set; }

    /// <summary>Adds the bot to <paramref name="world"/> on a hidden object of its own.</summary>
    public static AutoplayBot Attach(World world)
    {
        var obj = world.CreateObject("Autoplay");
        obj.HiddenAndUnsaved = true;
        var driver = obj.AddComponent<AutoplayDriver>();
        driver.Bot = new AutoplayBot(world);
        world.Log.Info("autoplay: on");
        return driver.Bot;
    }

    protected override void Update() => Bot?.BeforeFrame();
}
