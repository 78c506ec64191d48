using System.Text.Json;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

/// <summary>
/// A headless engine with the few game-data rows the player-state operations read, and the owner
/// holding an empty player record. Pocket start size 100; pocket enhancement 3 is 100 + 20 per
/// level; enhancement 1 adds 10 stamina per level; cloth 2 wears costume stat 1 (+50 stamina);
/// base stamina 100; a child starts with 3 lives; world place 2 unlocks children 5 and 6.
/// </summary>
public sealed class UserDataTestWorld : IDisposable
{
    private const string Pack = """
    {
      "GameDataChildSystem": [{"id": 1, "lifeCount": 3, "maxLevel": null, "birthMissionSlotSize": null, "bp": null, "lifeDistance": null, "birthKeyward": null}],
      "GameDataPocket": [{"id": 1, "startSize": 100, "currencies": null}],
      "GameDataWorldPlace": [
        {"id": 1, "name": "", "unlockedChildIds": null, "unlockHoleItemIds": null, "unlockSoulItemIds": null, "portalMissionId": null},
        {"id": 2, "name": "", "unlockedChildIds": [5, 6], "unlockHoleItemIds": null, "unlockSoulItemIds": null, "portalMissionId": null}],
      "GameDataCloth": [{"id": 1, "name": "", "statId": null}, {"id": 2, "name": "", "statId": 1}],
      "GameDataCostumeStat": [{"id": 1, "title": "", "addStats": [{"stat": 1, "value": 50}]}],
      "GameDataPlayerSystem": [{"id": 1, "playerName": "", "baseStats": [{"stat": 1, "value": 100}, {"stat": 4, "value": 7}]}],
      "GameDataForestMama": [{"id": 1, "name": "", "spawnChild": null, "unlockSkills": null, "enhances": [
        {"id": 3, "menuName": "", "menuDesc": "", "costItemId": null, "costCount": null, "costAddValue": null, "stat": null, "baseValue": 100, "addValue": 20, "maxLevel": null},
        {"id": 1, "menuName": "", "menuDesc": "", "costItemId": null, "costCount": null, "costAddValue": null, "stat": 1, "baseValue": 0, "addValue": 10, "maxLevel": null}]}]
    }
    """;

    public UserDataTestWorld(ModelUserPlayer? player = null)
    {
        InstallGameData();
        Manager = UserDataManager.Instance;
        Manager.Player = player ?? new ModelUserPlayer();
        Manager.IsInitialized = true;
    }

    public GameTestHost Test { get; } = new();

    /// <summary>Gives the running engine's game-data manager the rows above.</summary>
    public static void InstallGameData()
    {
        var data = new DataContainers();
        data.InitWithJSONPack(JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Pack)!);
        GameDataManager.Instance.Datas = data;
    }

    public UserDataManager Manager { get; }

    public ModelUserPlayer Player => Manager.Player;

    public void Dispose() => Test.Dispose();
}
