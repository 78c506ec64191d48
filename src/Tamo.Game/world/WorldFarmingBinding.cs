using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>The farming registry's view of the world: the first event, Tamo and its carrying, the framed child and the places.</summary>
internal sealed class WorldFarmingBinding(WorldManager world) : IFarmingWorld
{
    public bool IsFirstEventCleared => world.clearFirstEvent;

    public SceneObject? Player => world.player?.Owner;

    public bool IsPlayerCarrying => world.player?.IsCarryUp == true;

    public bool IsPlayerInMamaArea => world.IsMamaSpace;

    public ModelUserChild? FramedChild => world.uiChildFrame?.child?.userData;

    public IReadOnlyList<WorldPlace> WorldPlaces => world.worldPlaces;

    public bool IsNotWild(ModelUserChild child) => ChildPlantSouls.IsNotWild(child);

    // The live child feeds itself (effect, toast, frame, first-birth line); a record without one is fed alone.
    public Task<int?> EatPlant(ModelUserChild child, long farmingItemUniqueId, int itemPlantId) =>
        world.GetChild(child.uniqueId) is { } live
            ? live.EatPlant(farmingItemUniqueId, itemPlantId)
            : ChildPlantSouls.EatPlant(child, farmingItemUniqueId, itemPlantId);

    public void CreateItemEffect(UserDataItemEffect effect) =>
        world.player?.CreateItemEffect(effect, true).Forget($"plant item effect {effect.id}");

    public void AddSubStamina(int amount) => world.player?.AddSubStamina(amount);

    public void RemoveItemEffect(UserDataItemEffect effect)
    {
        if (world.player?.usedItemEffects.Find(e => e.effectUserData == effect) is { } kept)
        {
            kept.End(true, 0f, true);
        }
    }
}
