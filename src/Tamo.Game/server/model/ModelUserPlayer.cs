/*
 * Gathers the player's progress, possessions and world state into one record that is serialized as
 * a single JSON document. Field initialisers make a new record usable at once, with empty lists
 * and default nested records. After a load, the deserializer fills the fields and then calls
 * OnDeserialized, which restores those defaults wherever the text held an explicit null. Code that
 * reads the record can therefore walk its lists without null checks.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Tamo.Game.ui;

namespace Tamo.Game.server.model;

/// <summary>
/// The player's whole saved state, received whole from the server and sent back whole at save
/// points. Scene objects are bound to its records and write their live values into them in place.
/// </summary>
public class ModelUserPlayer : IJsonOnDeserialized
{
    public string? nickname;
    public Vector2 cameraMouseValue;
    public float gameTime;
    public int weatherKind;
    public float weatherChangeTimer;
    public List<int> clearedEvents = new();
    public List<TutorialCode> clearedTutorialCodes = new();
    public List<SituationAlram> clearedSituationAlrams = new();
    public ModelUserMama mama = new();
    public ModelUserTamo tamo = new();
    public List<ModelUserChild> children = new();
    public long deliveryChildId;
    public List<ModelUserInventoryItem> inventoryCurrency = new();
    /// <summary>
    /// Tools get one record each, because each carries its own unique id and durability; currencies
    /// and items are only a count per id.
    /// </summary>
    public List<ModelUserEquipItem> inventoryEquippment = new();
    public List<ModelUserInventoryItem> inventoryItems = new();
    public List<ModelUserHairItem> hairItems = new();
    public List<int> clothItems = new();
    public List<int> accessoryItems = new();
    public List<ModelUserFarmingItem> farmingItems = new();
    public List<ModelUserAnimal> animals = new();
    public List<ModelUserMonster> monsters = new();
    public List<int> unlockedChildIds = new();
    public List<int> discoveredChildIds = new();
    public List<int> discoveredItemIds = new();
    public List<int> openedWorldPlaceIds = new();
    public List<int> openedPortalIds = new();
    public List<Vector3> skillPortalPositions = new();
    public List<int> clearedPortalMissionIds = new();
    public int playingPortalMissionCount;
    public ModelUserMissionPortal playingMissionPortal = new();
    public ModelUserLightChildMission lightChildMission = new();
    public List<ModelUserBirth> births = new();
    public int birthCount;
    public int nowPocketWeight;
    public int maxPocketWeight;
    public ModelUserDailyMission dailyMission = new();
    public List<ModelUserDropItem> dropItems = new();
    public List<ModelUserAchievement> achievements = new();
    public List<GuideKind> guides = new();
    public List<ModelUserDailyEvent> dailyEvents = new();

    /// <summary>
    /// Runs after the fields are filled. A key absent from the JSON keeps its initialiser's value,
    /// but an explicit null overwrites it, and only that case is repaired here. Nested records that
    /// implement the same interface have already repaired their own lists by then. The nickname may
    /// stay null. A new list or nested record needs a line here too, or a null in the stored text
    /// reaches its readers.
    /// </summary>
    public void OnDeserialized()
    {
        clearedEvents ??= new();
        clearedTutorialCodes ??= new();
        clearedSituationAlrams ??= new();
        mama ??= new();
        tamo ??= new();
        children ??= new();
        inventoryCurrency ??= new();
        inventoryEquippment ??= new();
        inventoryItems ??= new();
        hairItems ??= new();
        clothItems ??= new();
        accessoryItems ??= new();
        farmingItems ??= new();
        animals ??= new();
        monsters ??= new();
        unlockedChildIds ??= new();
        discoveredChildIds ??= new();
        discoveredItemIds ??= new();
        openedWorldPlaceIds ??= new();
        openedPortalIds ??= new();
        skillPortalPositions ??= new();
        clearedPortalMissionIds ??= new();
        playingMissionPortal ??= new();
        lightChildMission ??= new();
        births ??= new();
        dailyMission ??= new();
        dropItems ??= new();
        achievements ??= new();
        guides ??= new();
        dailyEvents ??= new();
    }
}
