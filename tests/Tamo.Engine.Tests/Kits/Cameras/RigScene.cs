using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Kits.Cameras;

/// <summary>
/// A headless engine at 60 frames a second with scripted input: a target at the origin and a rig
/// holding the main camera, following it from the start.
/// </summary>
public sealed class RigScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestHost _test;

    public RigScene(float fixedStep = 0.02f)
    {
        _test = new TestHost(frameStep: Frame, fixedStep: fixedStep);
        Engine.InputSource = Input;
        Target = new SceneObject("Tamo");
        Rig = new SceneObject("Camera Rig").AddComponent<ThirdPersonCamera>();
        Camera = new SceneObject("Main Camera", Rig.Owner);
        Camera.AddComponent<Camera>();
        Rig.SetTarget(Target);
    }

    public GameEngine Engine => _test.Engine;

    public ScriptedInput Input { get; } = new();

    public SceneObject Target { get; }

    public ThirdPersonCamera Rig { get; }

    public SceneObject Camera { get; }

    /// <summary>The orbit centre: where the rig's object stands.</summary>
    public Vector3 Centre => Rig.Owner.Position;

    public float CameraDistance => Vector3.Distance(Camera.Position, Centre);

    public void RunFrames(int frames) => _test.RunFrames(frames);

    public void RunSeconds(float seconds) => _test.Host.RunSeconds(seconds);

    /// <summary>Locks the cursor and lets the frames pass in which a window's lock moves the pointer.</summary>
    public void LockCursor()
    {
        Display.Of(Engine).CursorLocked = true;
        RunFrames(3);
    }

    public void MoveMouseBy(Vector2 pixels)
    {
        Input.MoveMouse(Input.State.MousePosition + pixels);
        RunFrames(1);
    }

    public void RollWheel(float notches)
    {
        Input.State.MouseWheel = notches;
        RunFrames(1);
    }

    public void Dispose() => _test.Dispose();
}
