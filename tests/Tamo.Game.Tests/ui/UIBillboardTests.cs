using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIBillboardTests
{
    /// <summary>Moves its object in the late phase, as a camera rig does.</summary>
    private sealed class LateMover : Component
    {
        public Vector3 To;

        protected override void OnLateUpdate() => Owner.Position = To;
    }

    [Fact]
    public void ABillboardFacesTheMainCameraWhereverItMovedThisFrame()
    {
        using var game = new GameTestHost();
        var eye = new SceneObject("Eye") { Position = new Vector3(0f, 0f, -10f) };
        eye.AddComponent<Camera>();
        var label = new SceneObject("Label") { Position = new Vector3(0f, 2f, 0f) };
        var billboard = label.AddComponent<UIBillboard>();
        // Added after the billboard, so its late handler runs after the billboard's would.
        var mover = eye.AddComponent<LateMover>();
        mover.To = eye.Position;
        game.RunFrame();
        Assert.Same(eye.GetComponent<Camera>(), billboard.cameraToLookAt);
        AssertFaces(label, eye);

        // Another camera that comes later does not take over.
        new SceneObject("Other") { Position = new Vector3(0f, 50f, 0f) }.AddComponent<Camera>();
        mover.To = new Vector3(8f, 2f, 0f);
        game.RunFrame();
        AssertFaces(label, eye);
    }

    private static void AssertFaces(SceneObject label, SceneObject eye)
    {
        var toward = Vector3.Normalize(eye.Position - label.Position);
        Assert.True(Vector3.Dot(label.Forward, toward) > 0.9999f, $"forward {label.Forward}, camera is toward {toward}");
    }
}
