using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Kits.Cameras;

/// <summary>
/// Puts the camera of its object where the live virtual camera says: the shot of a playing timeline
/// first, else the enabled virtual camera of highest priority (the one enabled last on a tie). A
/// change of live camera is a cut, or an eased blend of position, rotation and field of view over
/// the shot's blend time (<see cref="DefaultBlend"/> between priorities). With none live the
/// camera's own rig moves it again, after a blend back to the rig's view. The brain runs after every
/// late handler, so it sees where the rig put the camera this frame. Switched off, it leaves the
/// camera where it last put it, for whoever takes over.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _live;
    private CameraShot? _lastShot;
    private bool _driving;
    private Pose _from;
    private Pose _shown;
    private float _blend;
    private float _elapsed;
    private Vector3 _ownLocalPosition;
    private Quaternion _ownLocalRotation;
    private float _ownFieldOfView;
    private Vector3? _ownTarget;
    private Vector3 _writtenLocalPosition;

    /// <summary>Seconds of a blend between virtual cameras of different priority; zero cuts.</summary>
    public float DefaultBlend { get; set; } = 0.5f;

    /// <summary>The virtual camera shown now (or being blended to); none while the rig drives.</summary>
    public VirtualCamera? Live => _live;

    /// <summary>True while the brain, not the rig, places the camera (a blend back to the rig included).</summary>
    public bool IsDriving => _driving;

    private Camera? View => Owner.GetComponent<Camera>();

    protected override void OnCreate() => Engine.Services.GetOrAdd(static e => new Runner(e));

    protected override void OnDisable()
    {
        _live = null;
        _lastShot = null;
        _driving = false;
    }

    internal void Drive(float seconds)
    {
        if (View is not { } camera)
        {
            return;
        }
        var shot = CameraShots.Of(Engine).Current;
        var live = shot?.Camera ?? HighestPriority();
        if (live != _live)
        {
            Switch(camera, shot, live);
        }
        _lastShot = shot;
        if (!_driving)
        {
            return;
        }
        _elapsed += seconds;
        var share = _blend > 0f ? Math.Clamp(_elapsed / _blend, 0f, 1f) : 1f;
        Pose goal;
        if (_live is { } target)
        {
            goal = new Pose(target.ShotPosition, target.ShotRotation, target.FieldOfView);
        }
        else
        {
            GiveBack(camera);
            if (share >= 1f)
            {
                camera.Target = _ownTarget;
                _driving = false;
                return;
            }
            goal = new Pose(Owner.Position, Owner.Rotation, _ownFieldOfView);
        }
        Show(camera, Pose.Mix(_from, goal, share * share * (3f - (2f * share))));
    }

    private void Switch(Camera camera, CameraShot? shot, VirtualCamera? live)
    {
        if (!_driving)
        {
            // Taking over from the rig: remember what it set, to hand it back as it was.
            _ownLocalPosition = Owner.LocalPosition;
            _ownLocalRotation = Owner.LocalRotation;
            _ownFieldOfView = camera.FieldOfView;
            _ownTarget = camera.Target;
            _from = new Pose(Owner.Position, Owner.Rotation, camera.FieldOfView);
            _writtenLocalPosition = Owner.LocalPosition;
        }
        else
        {
            _from = _shown;
        }
        _blend = shot is not null && shot.Camera == live ? shot.BlendIn
            : _lastShot is not null && _lastShot.Camera == _live ? _lastShot.BlendOut
            : DefaultBlend;
        _elapsed = 0f;
        _live = live;
        _driving = true;
    }

    /// <summary>The camera's own pose back, keeping where the rig put it this frame if it did.</summary>
    private void GiveBack(Camera camera)
    {
        if (Owner.LocalPosition == _writtenLocalPosition)
        {
            Owner.LocalPosition = _ownLocalPosition;
        }
        Owner.LocalRotation = _ownLocalRotation;
        camera.FieldOfView = _ownFieldOfView;
    }

    private void Show(Camera camera, Pose pose)
    {
        Owner.SetPositionAndRotation(pose.Position, pose.Rotation);
        camera.FieldOfView = pose.FieldOfView;
        camera.Target = null;
        _shown = pose;
        _writtenLocalPosition = Owner.LocalPosition;
    }

    private VirtualCamera? HighestPriority()
    {
        VirtualCamera? best = null;
        foreach (var candidate in Engine.Components.Of<VirtualCamera>())
        {
            if (candidate.IsActiveAndEnabled && (best is null || candidate.Priority > best.Priority
                || (candidate.Priority == best.Priority && candidate.EnabledOrder > best.EnabledOrder)))
            {
                best = candidate;
            }
        }
        return best;
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, float FieldOfView)
    {
        public static Pose Mix(Pose a, Pose b, float t) => new(
            Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t));
    }

    // One late system per engine drives every brain after the late handlers have placed the rigs.
    private sealed class Runner
    {
        public Runner(GameEngine engine) => engine.AddSystem(FramePhase.Late, e =>
        {
            foreach (var brain in e.Components.Of<CameraBrain>())
            {
                brain.Drive(e.Clock.UnscaledDeltaTime);
            }
        });
    }
}
