using Tamo.Engine.Objects;
using Tamo.Game.server.model;

namespace Tamo.Game.world;

/// <summary>
/// What the farming registry and its objects need of the world's runtime: the first event, the player
/// character and its carrying, the mama area, the framed child and the world places. The world's
/// runtime hands one to the registry; until then there is none of them.
/// </summary>
internal interface IFarmingWorld
{
    /// <summary>True once the world's first event is cleared: breaks go to the server and weather changes refresh.</summary>
    bool IsFirstEventCleared { get; }

    /// <summary>The player character's object, or none while there is no player character.</summary>
    SceneObject? Player { get; }

    /// <summary>True while the player character carries or throws a child.</summary>
    bool IsPlayerCarrying { get; }

    /// <summary>True while the player character stands in the mama's area.</summary>
    bool IsPlayerInMamaArea { get; }

    /// <summary>The child shown in the HUD's child frame, or none.</summary>
    ModelUserChild? FramedChild { get; }

    /// <summary>The world places found at start, in the order they were bound.</summary>
    IReadOnlyList<WorldPlace> WorldPlaces { get; }

    /// <summary>Whether the child is tame enough to be fed (its wander mode is not wild).</summary>
    bool IsNotWild(ModelUserChild child);

    /// <summary>Feeds a picked soul plant to the child; its respawn point when the soul was taken.</summary>
    Task<int?> EatPlant(ModelUserChild child, long farmingItemUniqueId, int itemPlantId);

    /// <summary>Puts a plant's item effect on the player character and keeps it with its saved effects.</summary>
    void CreateItemEffect(UserDataItemEffect effect);

    /// <summary>Changes the player character's sub-stamina by <paramref name="amount"/>.</summary>
    void AddSubStamina(int amount);

    /// <summary>Ends and takes off the effect the player character keeps for that record, if it kept one.</summary>
    void RemoveItemEffect(UserDataItemEffect effect);
}

/// <summary>
/// The world before its runtime is bound: the first event counts as cleared (as the weather's seam
/// has it), no player character, no child, no places; feeding uses the child's record alone.
/// </summary>
internal sealed class NoFarmingWorld : IFarmingWorld
{
    public static readonly NoFarmingWorld Instance = new();

    public bool IsFirstEventCleared => true;

    public SceneObject? Player => null;

    public bool IsPlayerCarrying => false;

    public bool IsPlayerInMamaArea => false;

    public ModelUserChild? FramedChild => null;

    public IReadOnlyList<WorldPlace> WorldPlaces => [];

    public bool IsNotWild(ModelUserChild child) => ChildPlantSouls.IsNotWild(child);

    public Task<int?> EatPlant(ModelUserChild child, long farmingItemUniqueId, int itemPlantId) =>
        ChildPlantSouls.EatPlant(child, farmingItemUniqueId, itemPlantId);

    public void CreateItemEffect(UserDataItemEffect effect)
    {
    }

    public void AddSubStamina(int amount)
    {
    }

    public void RemoveItemEffect(UserDataItemEffect effect)
    {
    }
}
