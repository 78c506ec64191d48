using Tamo.Engine.Objects;
using Tamo.Game.server;

namespace Tamo.Game.world;

/// <summary>The debug keys' view of the world: its save point, and Tamo dressed in the costume slot in use.</summary>
internal sealed class WorldDebugBinding(WorldManager world) : IDebugWorld
{
    public void Save(bool forceSave) => world.Save(forceSave);

    public Task SettingCostume(bool useChangeEffect, bool useChangeAnimation) =>
        world.player is { } tamo
            ? tamo.SettingCostume(UserDataManager.Instance.GetUsedCostumeSlot(), useChangeEffect, useChangeAnimation)
            : Task.CompletedTask;

    public SceneObject? PlayerObject => world.player?.Owner;
}
