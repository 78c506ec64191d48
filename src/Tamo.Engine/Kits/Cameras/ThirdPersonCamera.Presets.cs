namespace Tamo.Engine.Kits.Cameras;

// What a character's input needs of the rig beyond the states: going back to the play view, a stick's
// own sensitivity, the turn smoothing a state may change for a while, the vertical angle and inverted axes.
public sealed partial class ThirdPersonCamera
{
    private float _initialSmoothing = float.NaN;
    private bool _overridingFieldOfView;
    private float _ownFieldOfView;

    /// <summary>Flips horizontal turning.</summary>
    public bool InvertX { get; set; }

    /// <summary>Flips vertical turning (pushing up looks down).</summary>
    public bool InvertY { get; set; }

    /// <summary>Scales a gamepad stick's axes before they turn the rig (the mouse has its own scale).</summary>
    public float StickSensitivity { get; set; } = 1f;

    /// <summary>The rotation smoothing the rig started with, which <see cref="ResetSmoothing"/> brings back.</summary>
    public float InitialSmoothing
    {
        get => float.IsNaN(_initialSmoothing) ? Smoothing : _initialSmoothing;
        set => _initialSmoothing = Rate(value, nameof(InitialSmoothing));
    }

    /// <summary>Pitch in degrees the rig turns to, positive looking down: the same angle as <see cref="mouseY"/>.</summary>
    public float VerticalAngle
    {
        get => mouseY;
        set => mouseY = value;
    }

    /// <summary>The side offset the view stands at now, on its way to the state's.</summary>
    public float Side { get; private set; }


    // A state with a field of view eases the lens to it; leaving for one without eases it back to the
    // lens's own value, then leaves the lens alone again.
    private void EaseFieldOfView(Rendering.Camera lens, float share)
    {
        if (_state.FieldOfView is { } goal)
        {
            if (!_overridingFieldOfView)
            {
                _ownFieldOfView = lens.FieldOfView;
                _overridingFieldOfView = true;
            }
            lens.FieldOfView += (goal - lens.FieldOfView) * share;
        }
        else if (_overridingFieldOfView)
        {
            lens.FieldOfView += (_ownFieldOfView - lens.FieldOfView) * share;
            if (MathF.Abs(lens.FieldOfView - _ownFieldOfView) < 0.01f)
            {
                lens.FieldOfView = _ownFieldOfView;
                _overridingFieldOfView = false;
            }
        }
    }

    /// <summary>Turns by a stick's axes, scaled by <see cref="StickSensitivity"/>.</summary>
    public void RotateByStick(float x, float y) => Rotate(x * StickSensitivity, y * StickSensitivity);

    /// <summary>Changes the rotation smoothing for a while, keeping the first value for <see cref="ResetSmoothing"/>.</summary>
    public void SetSmoothing(float rate)
    {
        if (float.IsNaN(_initialSmoothing))
        {
            _initialSmoothing = Smoothing;
        }
        Smoothing = rate;
    }

    public void ResetSmoothing() => Smoothing = InitialSmoothing;

    /// <summary>Back to the play view: the default state and the initial rotation smoothing.</summary>
    public void ResetState()
    {
        ChangeState(CameraState.DefaultName);
        ResetSmoothing();
    }
}
