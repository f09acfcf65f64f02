using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// The scissor rig: the root of a rig template, moved along the cutting lines by <see cref="Scissor_Behavior"/>.
/// It carries the blade objects and their two end rotations each, one trail per line, the visible
/// scissors that shrink away when the cut is done, and the reaction to a hazard. Its object carries the
/// tag "scissor", a box collider and a rigid body so that hazards' triggers see it.
/// </summary>
public sealed class Scissor : Component
{
    /// <summary>Travel speed along the path in the cutting object's units per second; also scales the turn.</summary>
    public float scissorspeed;

    /// <summary>The rig turns by at most scissorspeed × rotationspeed × fixed step radians per moving frame.</summary>
    public float rotationspeed = 1f;

    public Template? trailobject;

    /// <summary>The trails made by <see cref="GenerateTrails"/>; index = line number, so it must start empty.</summary>
    public List<SceneObject> trails = [];

    public SceneObject ScissorLeft = null!;
    public SceneObject Scissorright = null!;

    /// <summary>Blade snapping rate: the blades open and close once every 2 / CutingSpeed seconds.</summary>
    public float CutingSpeed;

    // The blades' end rotations, derived from left and right by SetUp; never authored by hand.
    public Quaternion LeftX = Quaternion.Identity;
    public Quaternion LeftY = Quaternion.Identity;
    public Quaternion RightX = Quaternion.Identity;
    public Quaternion RightY = Quaternion.Identity;

    /// <summary>Euler angles in degrees of the left blade at the two ends of its swing.</summary>
    public Vector3[] left = [];

    /// <summary>Euler angles in degrees of the right blade at the two ends of its swing.</summary>
    public Vector3[] right = [];

    /// <summary>The visible scissors, scaled to nothing when the cut ends.</summary>
    public Transform MainScissor = null!;

    /// <summary>Played when the rig runs into a hazard.</summary>
    public ScissorHitAnimation? scissooranimaton;

    /// <summary>Computes the blades' end rotations from the authored Euler angles (Z, then X, then Y).</summary>
    public void SetUp()
    {
        LeftX = MathUtil.Euler(left[0]);
        LeftY = MathUtil.Euler(left[1]);
        RightX = MathUtil.Euler(right[0]);
        RightY = MathUtil.Euler(right[1]);
    }

    /// <summary>Creates one trail per line under the rig, each 0.1 behind it along its local Z.</summary>
    public void GenerateTrails(int numbers)
    {
        for (int i = 0; i < numbers; i++)
        {
            if (trailobject is null)
            {
                World.Log.Error("Scissor: no trail template on '" + Object.Name + "'.");
                return;
            }
            var trail = trailobject.Instantiate(World);
            trail.Transform.SetParent(Transform, keepWorld: true);
            trails.Add(trail);
            trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        }
    }

    /// <summary>Shows or hides the trail of line <paramref name="number"/>; a rig without trails (no trail template) cuts without them.</summary>
    public void TrailActive(int number, bool ison)
    {
        if (number >= 0 && number < trails.Count) trails[number].SetActive(ison);
    }

    /// <summary>Tries the trail template out with four trails.</summary>
    public void Test() => GenerateTrails(4);

    /// <summary>Removes the whole rig; a target for an animation's last frame.</summary>
    public void DestroyMe() => World.Destroy(Object);

    /// <summary>
    /// The reaction to a hazard (received as the message "HitScissor"): the hit animation, the rig's own box
    /// collider switched off so it sets off no further hazard, and the game-over sound. The cut itself goes on.
    /// </summary>
    public void HitScissor()
    {
        scissooranimaton?.Play();
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        CuttingSounds.GameoverSound(World);
    }
}
