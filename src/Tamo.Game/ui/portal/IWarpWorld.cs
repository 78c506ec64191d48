using Tamo.Engine;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// What the warp popup needs of the world: its portals in the world's order, the third-person
/// camera, and the player character's object to give the camera back to.
/// </summary>
public interface IWarpWorld
{
    IReadOnlyList<Portal> Portals { get; }

    ThirdPersonCamera? Camera { get; }

    SceneObject? PlayerObject { get; }
}

/// <summary>The warp popup's world: a component that offers one, else the world manager of the scene, else none.</summary>
public static class WarpWorlds
{
    public static IWarpWorld? Current
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine.Components.Of<IWarpWorld>().First is { } world)
            {
                return world;
            }
            return WorldManager.IsInstance ? new OfWorldManager(WorldManager.Instance) : null;
        }
    }

    private sealed class OfWorldManager(WorldManager world) : IWarpWorld
    {
        public IReadOnlyList<Portal> Portals => world.portals;

        public ThirdPersonCamera? Camera => world.tpCamera;

        public SceneObject? PlayerObject => world.player?.Owner;
    }
}
