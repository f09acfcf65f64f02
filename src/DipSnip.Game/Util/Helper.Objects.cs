/*
 * Each public method tests its argument before acting, so callers can pass null and get one shared
 * warning instead of an exception.
 */
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>Guarded destruction and activation: a missing object is named in the log and left alone.</summary>
public static partial class Helper
{
    public static void SafeDestroy(SceneObject? go)
    {
        // Keep the == operator: IsGone relies on it being true for destroyed objects too, which an
        // "is null" pattern would miss.
        if (go == null)
        {
            LogMissing("The object that you're trying to destroy doesn't exist!");
            return;
        }
        go.World.Destroy(go);
    }

    public static void Deactivate(SceneObject? go)
    {
        if (go == null)
        {
            LogMissing("The object that you're trying to deactivate doesn't exist!");
            return;
        }
        go.SetActive(false);
    }

    public static void Activate(SceneObject? go)
    {
        if (go == null)
        {
            LogMissing("The object that you're trying to activate doesn't exist!");
            return;
        }
        go.SetActive(true);
    }

    /// <summary>
    /// With no current world the warning is dropped silently.
    /// </summary>
    private static void LogMissing(string message) => World.Current?.Log.Warning(message);
}
