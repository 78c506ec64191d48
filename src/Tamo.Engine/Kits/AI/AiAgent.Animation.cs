using System.Numerics;

namespace Tamo.Engine.Kits.AI;

// The animator drive: the walking speed, turning on the spot, and the pace of the walk and run clips.
public sealed partial class AiAgent
{
    private const float TurnRateForAnimation = 30f;
    private const float StandingSpeed = 0.1f;

    private float _lastYaw = float.NaN;

    public string SpeedParameter { get; set; } = "Speed";

    public string TurnLeftParameter { get; set; } = "Turn Left";

    public string TurnRightParameter { get; set; } = "Turn Right";

    /// <summary>The animator's playback speed while walking.</summary>
    public float WalkAnimationSpeed { get; set; } = 1f;

    /// <summary>The animator's playback speed while running.</summary>
    public float RunAnimationSpeed { get; set; } = 1f;

    private void DriveAnimator(float dt)
    {
        var forward = Owner.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var rate = 0f;
        if (dt > 0f && !float.IsNaN(_lastYaw))
        {
            var delta = yaw - _lastYaw;
            delta -= 360f * MathF.Round(delta / 360f);
            rate = delta / dt;
        }
        _lastYaw = yaw;
        if (_animator is not { } animator)
        {
            return;
        }
        var velocity = Navigation.Velocity;
        var speed = new Vector2(velocity.X, velocity.Z).Length();
        animator.SetFloat(SpeedParameter, speed);
        var turning = speed < StandingSpeed && MathF.Abs(rate) > TurnRateForAnimation;
        // A positive yaw change turns towards +x, the agent's right.
        animator.SetBool(TurnRightParameter, turning && rate > 0f);
        animator.SetBool(TurnLeftParameter, turning && rate < 0f);
        animator.Speed = Navigation.Speed >= RunSpeed && RunSpeed > WalkSpeed ? RunAnimationSpeed : WalkAnimationSpeed;
    }
}
