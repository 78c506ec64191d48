using Tamo.Engine.Objects;
using Tamo.Engine.Physics;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>
/// Lets a character swim in water volumes: triggers tagged <see cref="WaterTag"/>, whose top is the
/// surface. The character swims once its capsule's centre sinks below the surface less
/// <see cref="swimMargin"/>, then floats with its centre there, moves at <see cref="swimSpeed"/> and
/// spends <see cref="swimStamina"/> a second. It stops on leaving the water or climbing out of it.
/// </summary>
public class SwimmingAddOn : Component
{
    public const string WaterTag = "Water";

    private readonly List<Collider> _waters = new();
    private ThirdPersonController? _controller;

    public float swimMargin = 0.4f;

    public float swimSpeed = 2f;

    /// <summary>Stamina per second while swimming.</summary>
    public float swimStamina = 5f;

    /// <summary>Fastest rise or sink (m/s) toward the floating height.</summary>
    public float floatSpeed = 2f;

    /// <summary>How far above its floating height the centre may climb (wading out) before swimming ends.</summary>
    public float leaveMargin = 0.25f;

    public event Action? EnterWater;

    public event Action? ExitWater;

    public event Action? StartSwimming;

    public event Action? StopSwimming;

    public bool InWater => _waters.Count > 0;

    /// <summary>The surface height of the water the character is in, or NaN out of water.</summary>
    public float SurfaceHeight
    {
        get
        {
            var top = float.NaN;
            foreach (var water in _waters)
            {
                var y = water.Bounds.Max.Y;
                top = float.IsNaN(top) ? y : MathF.Max(top, y);
            }
            return top;
        }
    }

    public ThirdPersonController Controller => _controller ??= Owner.GetComponent<ThirdPersonController>()
        ?? throw new InvalidOperationException($"{Owner.Name}: a swimming add-on needs a third-person controller on its object");

    protected override void OnEnable()
    {
        Controller.TriggerEntered += OnWaterEnter;
        Controller.TriggerExited += OnWaterExit;
    }

    protected override void OnDisable()
    {
        Controller.TriggerEntered -= OnWaterEnter;
        Controller.TriggerExited -= OnWaterExit;
    }

    private void OnWaterEnter(Collider other)
    {
        if (!other.Owner.CompareTag(WaterTag) || _waters.Contains(other))
        {
            return;
        }
        _waters.Add(other);
        if (_waters.Count == 1)
        {
            EnterWater?.Invoke();
        }
    }

    private void OnWaterExit(Collider other)
    {
        if (_waters.Remove(other) && _waters.Count == 0)
        {
            SetSwimming(false);
            ExitWater?.Invoke();
        }
    }

    protected override void OnFixedUpdate()
    {
        _waters.RemoveAll(w => !SceneObject.IsAlive(w.Owner) || !w.IsActiveAndEnabled);
        var c = Controller;
        if (_waters.Count == 0)
        {
            SetSwimming(false);
            return;
        }
        var floatAt = SurfaceHeight - swimMargin;
        var centre = c.Mover.Capsule.Bounds.Center.Y;
        if (!c.isSwimming && centre < floatAt && !c.isJumping)
        {
            SetSwimming(true);
        }
        else if (c.isSwimming && centre > floatAt + leaveMargin)
        {
            SetSwimming(false);
        }
        if (c.isSwimming)
        {
            var seconds = Engine.Clock.FixedDeltaTime;
            c.swimVerticalVelocity = Math.Clamp((floatAt - centre) / MathF.Max(seconds, 1e-4f), -floatSpeed, floatSpeed);
            c.ReduceStamina(swimStamina, accumulative: true);
        }
    }

    private void SetSwimming(bool value)
    {
        var c = Controller;
        if (c.isSwimming == value)
        {
            return;
        }
        c.isSwimming = value;
        c.swimSpeed = swimSpeed;
        c.swimVerticalVelocity = 0f;
        (value ? StartSwimming : StopSwimming)?.Invoke();
    }
}
