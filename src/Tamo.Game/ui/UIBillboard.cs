using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Game.ui;

/// <summary>
/// Keeps a world-space label facing a camera: the main camera as of the first time it is enabled,
/// unless one was given. It turns after every late handler, so it sees where the camera rig put the
/// camera this frame rather than the frame before.
/// </summary>
public sealed class UIBillboard : Component
{
    public Camera? cameraToLookAt;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (cameraToLookAt is not { IsAlive: true })
        {
            cameraToLookAt = Camera.MainOf(Engine);
        }
        Engine.Services.GetOrAdd(static e => new Turner(e));
    }

    /// <summary>Turns to face <see cref="cameraToLookAt"/> now.</summary>
    public void Face()
    {
        if (cameraToLookAt is { IsAlive: true } camera)
        {
            Owner.LookAt(camera.Owner.DrawPosition);
        }
    }

    /// <summary>Turns every enabled billboard of the engine once a frame.</summary>
    private sealed class Turner
    {
        private readonly GameEngine _engine;

        public Turner(GameEngine engine)
        {
            _engine = engine;
            engine.AddSystem(FramePhase.Late, _ => Run());
        }

        private void Run()
        {
            foreach (var billboard in _engine.Components.Of<UIBillboard>())
            {
                billboard.Face();
            }
        }
    }
}
