using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;

namespace Tamo.Engine.Kits.Cameras;

/// <summary>
/// A camera rig that orbits a target from behind. The rig's object is the orbit centre, turned by
/// yaw <see cref="mouseX"/> and pitch <see cref="mouseY"/>; the camera is a child of it, standing
/// <see cref="Zoom"/> metres back along the rig's forward axis and pulled in where terrain lies
/// between. The rig follows in the late phase on the unscaled clock, so it keeps moving to a new
/// target while a popup has stopped the game, and reads the target's drawn pose, so it never runs a
/// fixed step ahead of what is seen.
/// </summary>
public sealed partial class ThirdPersonCamera : Component
{
    private Dictionary<string, CameraState> _states = new(StringComparer.Ordinal)
    {
        [CameraState.DefaultName] = CameraState.Default,
        [CameraState.DialogName] = CameraState.Dialog,
        [CameraState.ThrowingName] = CameraState.Throwing,
        [CameraState.ThrowingPowerName] = CameraState.ThrowingPower,
    };

    // The zoom last used in each state, so a conversation does not cost the player their own zoom.
    private Dictionary<string, float> _zoomOfState = new(StringComparer.Ordinal);
    private CameraState _state = CameraState.Default;
    private SceneObject? _target;
    private SceneObject? _camera;
    private ShakeTween? _shake;
    private float _mouseX;
    private float _mouseY;
    private float _zoom = CameraState.Default.Distance;
    private float _smoothing = 10f;
    private float _followSmoothing = 10f;
    private float _zoomSmoothing = 8f;

    /// <summary>The rig of the main camera: on the main camera's object or one of its parents; none without either.</summary>
    public static ThirdPersonCamera? Main => Camera.Main is { } camera ? Of(camera) : null;

    public static ThirdPersonCamera? Of(Camera camera) => camera.Owner.GetComponentInParent<ThirdPersonCamera>(includeInactive: true);

    /// <summary>What the rig orbits; none holds the rig where it is.</summary>
    public SceneObject? Target => SceneObject.IsAlive(_target) ? _target : null;

    /// <summary>Yaw in degrees the rig turns to; kept within ±360.</summary>
    public float mouseX
    {
        get => _mouseX;
        set => _mouseX = float.IsFinite(value) ? value % 360f : throw NotANumber(nameof(mouseX), value);
    }

    /// <summary>Pitch in degrees the rig turns to, positive looking down; kept within the state's limits.</summary>
    public float mouseY
    {
        get => _mouseY;
        set => _mouseY = float.IsFinite(value) ? _state.ClampPitch(value) : throw NotANumber(nameof(mouseY), value);
    }

    /// <summary>Distance in metres the camera stands back from the orbit centre, within the state's limits.</summary>
    public float Zoom
    {
        get => _zoom;
        set => _zoom = float.IsFinite(value) ? _state.ClampDistance(value) : throw NotANumber(nameof(Zoom), value);
    }

    /// <summary>
    /// Raises the camera along the rig's up axis without turning it, so the target sits lower on the
    /// screen; metres, zero frames the orbit centre in the middle.
    /// </summary>
    public float LookOffset { get; set; }

    /// <summary>How fast the view turns to the set angles, per second; higher is snappier, infinity turns at once.</summary>
    public float Smoothing
    {
        get => _smoothing;
        set => _smoothing = Rate(value, nameof(Smoothing));
    }

    /// <summary>How fast the orbit centre moves to the target, per second; infinity keeps it exactly on the target.</summary>
    public float FollowSmoothing
    {
        get => _followSmoothing;
        set => _followSmoothing = Rate(value, nameof(FollowSmoothing));
    }

    /// <summary>How fast the camera moves out to its zoom, per second; pulling in for terrain is immediate.</summary>
    public float ZoomSmoothing
    {
        get => _zoomSmoothing;
        set => _zoomSmoothing = Rate(value, nameof(ZoomSmoothing));
    }

    /// <summary>
    /// The rig's own mouse and wheel reading is off. The player's input handler sets this once it
    /// drives the rig through <see cref="Rotate"/> and <see cref="ZoomBy"/>, so the view never turns twice.
    /// </summary>
    public bool InputLocked { get; set; }

    /// <summary>Degrees of yaw per unit of horizontal input.</summary>
    public float XSensitivity { get; set; } = 3f;

    /// <summary>Degrees of pitch per unit of vertical input.</summary>
    public float YSensitivity { get; set; } = 3f;

    /// <summary>Input units per pixel of mouse movement, before the sensitivities.</summary>
    public float MouseAxisPerPixel { get; set; } = 0.05f;

    /// <summary>Metres of zoom per wheel notch.</summary>
    public float ZoomStep { get; set; } = 1f;

    /// <summary>Radius of the sphere swept from the orbit centre to the camera to find terrain in between.</summary>
    public float CollisionRadius { get; set; } = 0.3f;

    /// <summary>Layers that pull the camera in; the terrain's layer.</summary>
    public int CollisionLayers { get; set; } = 1 << Layers.Default;

    /// <summary>While paused the rig stays where it is; angles and zoom set meanwhile apply once it follows again.</summary>
    public bool FollowPaused { get; set; }

    /// <summary>A shake is moving the camera; the rig leaves it alone until the shake ends.</summary>
    public bool IsShaking => _shake is { IsActive: true };

    /// <summary>The object the rig places, a child of the rig's object: the first one holding a camera unless set.</summary>
    public SceneObject? CameraObject
    {
        get => SceneObject.IsAlive(_camera) ? _camera : _camera = FindCamera();
        set => _camera = value;
    }

    public CameraState State => _state;

    /// <summary>Yaw the view shows now, on its way to <see cref="mouseX"/>.</summary>
    public float Yaw { get; private set; }

    /// <summary>Pitch the view shows now, on its way to <see cref="mouseY"/>.</summary>
    public float Pitch { get; private set; }

    /// <summary>Distance of the camera from the orbit centre now, after any pull-in.</summary>
    public float Distance { get; private set; } = CameraState.Default.Distance;

    public void SetTarget(SceneObject? target) => _target = target;

    /// <summary>Turns by input axes: x right, y up (up looks up), scaled by the sensitivities.</summary>
    public void Rotate(float x, float y)
    {
        mouseX += x * XSensitivity * (InvertX ? -1f : 1f);
        mouseY -= y * YSensitivity * (InvertY ? -1f : 1f);
    }

    /// <summary>Zooms by wheel notches; positive (the wheel rolled up) brings the camera closer.</summary>
    public void ZoomBy(float notches) => Zoom -= notches * ZoomStep;

    /// <summary>Adds a state or replaces the one of the same name (the current one too, taking its limits at once).</summary>
    public void RegisterState(CameraState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _states[state.Name] = state;
        if (_state.Name == state.Name)
        {
            Enter(state);
        }
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>
    /// Switches to a registered state: its height and limits apply and the camera moves to the zoom
    /// it last had in that state (at first the state's distance). The change is smoothed like any other.
    /// </summary>
    public void ChangeState(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_states.TryGetValue(name, out var state))
        {
            throw new KeyNotFoundException($"the camera rig '{Name}' has no state '{name}' (it has {string.Join(", ", _states.Keys)})");
        }
        if (state == _state)
        {
            return;
        }
        _zoomOfState[_state.Name] = _zoom;
        Enter(state);
    }

    /// <summary>
    /// Shakes the camera about where it stands, the follow switched off meanwhile; the rig takes over
    /// again once the shake ends (completed or killed). Runs on the unscaled clock, like the follow.
    /// </summary>
    public ShakeTween Shake(float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true)
    {
        var camera = CameraObject ?? throw new InvalidOperationException($"the camera rig '{Name}' has no camera to shake");
        // A shake taken over mid-way would start from a shaken spot and end there.
        _shake?.Complete();
        _shake = camera.Shake(duration, strength, vibrato, randomness, snapping, fadeOut).Unscaled();
        return _shake;
    }

    private SceneObject? FindCamera()
    {
        foreach (var child in Owner.Children)
        {
            if (child.GetComponentInChildren<Camera>(includeInactive: true) is { } camera)
            {
                return camera.Owner;
            }
        }
        return null;
    }

    private void Enter(CameraState state)
    {
        _state = state;
        _zoom = state.ClampDistance(_zoomOfState.GetValueOrDefault(state.Name, state.Distance));
        _mouseY = state.ClampPitch(_mouseY);
    }

    private static float Rate(float value, string name) =>
        value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, "a smoothing rate must be above zero");

    private ArgumentOutOfRangeException NotANumber(string name, float value) =>
        new(name, value, $"the camera rig '{Name}' was given {value} for {name}");
}
