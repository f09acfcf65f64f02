using System.Numerics;
using DipSnip.Engine;

namespace DipSnip.Game;

/// <summary>
/// Keeps a camera that rests on a view pose on it when the pose is corrected for a new screen shape: the
/// layout adjuster moves the pose object, and a camera standing where the pose stood moves with it, so
/// resizing the window while a view is shown frames that view for the new shape at once. A camera that is
/// elsewhere, or still turning towards the pose, is left to whoever moves it.
/// </summary>
public sealed class ViewPoseFollower : Component
{
    /// <summary>How close (world units) the camera must stand to the pose to count as resting on it.</summary>
    public const float RestingDistance = 1e-3f;

    public Transform Camera = null!;
    public Transform Pose = null!;

    private Vector3 _lastPose;

    protected override void Start() => _lastPose = Pose.Position;

    protected override void LateUpdate()
    {
        var pose = Pose.Position;
        if (pose == _lastPose) return;
        if (Vector3.Distance(Camera.Position, _lastPose) <= RestingDistance) Camera.Position = pose;
        _lastPose = pose;
    }
}
