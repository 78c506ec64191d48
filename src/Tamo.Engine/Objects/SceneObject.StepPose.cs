using System.Numerics;

namespace Tamo.Engine.Objects;

// The pose the drawing uses. A body moved in fixed steps keeps the world pose it had before and after
// the last step, and is drawn between them by how far the frame stands into the next step, so its
// motion looks smooth at any frame rate. Whatever follows a body (camera follow, attachment points,
// world-space labels) reads this draw pose too, so nothing runs a step ahead of what is seen.
public sealed partial class SceneObject
{
    private StepPoses? _stepPoses;

    /// <summary>Whether the object is drawn between its last two fixed-step poses (bodies moved in fixed steps).</summary>
    public bool InterpolatesSteps
    {
        get => _stepPoses is not null;
        set
        {
            if (value == InterpolatesSteps)
            {
                return;
            }
            if (value)
            {
                _stepPoses = new StepPoses(Position, Rotation);
                Engine.StepInterpolation.Add(this);
            }
            else
            {
                _stepPoses = null;
                Engine.StepInterpolation.Remove(this);
            }
        }
    }

    /// <summary>The world matrix to draw with: blended for an object that interpolates steps, else its parent's draw pose carried down.</summary>
    public Matrix4x4 DrawToWorld
    {
        get
        {
            if (_stepPoses is { } poses)
            {
                var (position, rotation) = poses.At(Position, Rotation, Engine.Clock.FixedStepFraction);
                return Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            }
            if (_parent is null || Engine.StepInterpolation.Count == 0)
            {
                return LocalToWorld;
            }
            return Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition)
                * _parent.DrawToWorld;
        }
    }

    public Vector3 DrawPosition => DrawToWorld.Translation;

    public Quaternion DrawRotation
    {
        get
        {
            if (_stepPoses is { } poses)
            {
                return poses.At(Position, Rotation, Engine.Clock.FixedStepFraction).Rotation;
            }
            return _parent is null ? _localRotation : Quaternion.Normalize(_parent.DrawRotation * _localRotation);
        }
    }

    public Vector3 DrawForward => Vector3.Transform(Vector3.UnitZ, DrawRotation);

    public Vector3 DrawUp => Vector3.Transform(Vector3.UnitY, DrawRotation);

    /// <summary>Puts the object at a pose that is drawn at once, with no blend from where it was (also inside a fixed step).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        SetPositionAndRotation(position, rotation);
        _stepPoses?.Reset(Position, Rotation);
    }

    internal void BeginStepPose() => _stepPoses?.BeginStep(Position, Rotation);

    internal void EndStepPose() => _stepPoses?.EndStep(Position, Rotation);

    private sealed class StepPoses
    {
        private Vector3 _fromPosition;
        private Quaternion _fromRotation;
        private Vector3 _toPosition;
        private Quaternion _toRotation;
        private bool _teleported;

        public StepPoses(Vector3 position, Quaternion rotation) => Reset(position, rotation);

        public void Reset(Vector3 position, Quaternion rotation)
        {
            (_fromPosition, _fromRotation, _toPosition, _toRotation) = (position, rotation, position, rotation);
            _teleported = true;
        }

        // A step starts from the live pose, so a pose set between steps is never blended away from.
        public void BeginStep(Vector3 position, Quaternion rotation)
        {
            (_fromPosition, _fromRotation) = (position, rotation);
            _teleported = false;
        }

        public void EndStep(Vector3 position, Quaternion rotation)
        {
            if (_teleported)
            {
                // Teleported during this step: the step starts where it landed.
                (_fromPosition, _fromRotation) = (_toPosition, _toRotation);
            }
            (_toPosition, _toRotation) = (position, rotation);
        }

        public (Vector3 Position, Quaternion Rotation) At(Vector3 livePosition, Quaternion liveRotation, float fraction)
        {
            // A pose set since the last step (not by a step) shows as it is.
            if (livePosition != _toPosition || liveRotation != _toRotation)
            {
                return (livePosition, liveRotation);
            }
            return (Vector3.Lerp(_fromPosition, _toPosition, fraction), Quaternion.Slerp(_fromRotation, _toRotation, fraction));
        }
    }
}
