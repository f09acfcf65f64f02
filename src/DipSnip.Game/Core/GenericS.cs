using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Base of the game's single-instance components (managers and screens). <see cref="Instance"/> finds the one
/// live component of type <typeparamref name="T"/> in the running scene, or makes it on a hidden helper object
/// when the scene has none. Components never register themselves: the first read finds them. A second
/// component of the same type is not noticed; the accessor keeps the first one it found.
/// </summary>
public abstract class GenericS<T> : Component where T : Component, new()
{
    private static T? instance;

    // Each closed type registers its cache the first time anything of it is touched.
    static GenericS() => GameStatics.Register(static () => instance = null);

    /// <summary>The single <typeparamref name="T"/> of the running scene; never absent.</summary>
    public static T Instance
    {
        get
        {
            var world = World.RequireCurrent();
            // A destroyed component compares equal to null, so it counts as absent; so does one left over
            // from a scene that is no longer the running one.
            if (instance == null || instance.World != world)
                instance = world.FindFirst<T>();
            if (instance == null)
            {
                var holder = world.CreateObject();
                holder.HiddenAndUnsaved = true;
                instance = holder.AddComponent<T>();
            }
            return instance;
        }
    }
}
