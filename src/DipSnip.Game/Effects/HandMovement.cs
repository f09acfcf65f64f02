using System.Globalization;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// A hand that follows the finger over 3D surfaces and marks touch spots: while the pointer is held, the
/// hand stands where the ray through the pointer meets a collider; a spot tagged "touch" that has not been
/// touched yet is marked (its <see cref="isactivated.Active"/>), and <see cref="title"/> shows the share of
/// the spots in <see cref="activate"/> touched so far, as "50%" or "33.33333%".
/// </summary>
public sealed class HandMovement : GenericS<HandMovement>
{
    /// <summary>The tag of a touch spot's object.</summary>
    public const string TouchTag = "touch";

    public List<isactivated> activate = [];
    public Text? title;
    public int count;

    protected override void Update()
    {
        var input = World.Input;
        if (!input.GetMouseButton(0) || World.Rendering.MainCamera is not { } camera) return;
        if (!World.Physics.Raycast(camera.ScreenPointToRay(input.MousePosition), out var hit)) return;
        Transform.Position = hit.Point;
        if (!hit.Object.CompareTag(TouchTag)) return;

        var spot = hit.Object.GetComponent<isactivated>();
        if (spot is not null && !spot.istouch)
        {
            hit.Object.SendMessage("Active");
            foreach (var s in activate)
                if (s is not null && s.istouch && activate.Count == count) World.Log.Info("Finish");
        }
        if (title is not null)
            title.Value = Helper.Map(0f, activate.Count, 0f, 100f, count).ToString("G7", CultureInfo.InvariantCulture) + "%";
    }
}
