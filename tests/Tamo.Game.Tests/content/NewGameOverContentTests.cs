/*
 * Runs the player-state code on the authored tables, where the sibling tests only read them. The
 * constructor loads a container, hands it to the GameDataManager singleton and initializes
 * UserDataManager, so each test starts from a new game. Because both managers are singletons
 * shared by the process, the class joins the Engine collection, whose tests do not run in parallel
 * with each other. The tests then read or change Player and recompute its stats through
 * StatUpdate.
 */
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.content;

/// <summary>
/// The player-state code run over the authored tables: a new game builds, its every data id names a
/// row, its stats come out playable, and the mama's first spawns and enhancements work out.
/// </summary>
[Collection("Engine")]
public sealed class NewGameOverContentTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before the managers
    /// are touched.
    /// </summary>
    private readonly GameTestHost _test = new();
    private readonly DataContainers _data = new();

    public NewGameOverContentTests()
    {
        _data.InitWithJSONPack(AuthoredContent.Json);
        // The tables must be in place before Initialize, so that the new player state is built
        // over them.
        GameDataManager.Instance.Datas = _data;
        Manager.Initialize();
    }

    private static UserDataManager Manager => UserDataManager.Instance;

    private static ModelUserPlayer Player => Manager.Player;

    [Fact]
    public void Every_data_id_of_the_new_game_names_a_row()
    {
        Assert.All(Player.farmingItems, f => Assert.True(_data.gameDataFarmingObject.ContainsKey(f.dataId)));
        Assert.All(Player.inventoryEquippment, t => Assert.True(_data.gameDataEquip.ContainsKey(t.id)));
        // An unlocked dye must be one that its own hair row offers, not just any row of the dye
        // table.
        Assert.All(Player.hairItems, h => Assert.All(h.unlockDyesIds, d => Assert.Contains(d, _data.gameDataHair[h.hairId].dyesIds!)));
        Assert.All(Player.clothItems, c => Assert.True(_data.gameDataCloth.ContainsKey(c)));
        Assert.All(Player.discoveredChildIds, c => Assert.True(_data.gameDataChild.ContainsKey(c)));
        Assert.True(_data.gameDataForestMama.ContainsKey(Player.mama.costumeId));
        Assert.True(_data.gameDataPortalMission.ContainsKey(Manager.GetPortalMissionId()));
        Assert.True(Player.nowPocketWeight <= Player.maxPocketWeight);
    }

    [Fact]
    public void The_new_character_has_playable_stats()
    {
        // Stats are read only after this call, which computes them from the character and the
        // mama.
        Player.tamo.StatUpdate(Player.mama, null, null);

        var stats = Player.tamo.stats;
        // Turns a stored stat into its real size by the divisor in its row: 4500 with a divisor of
        // 1000 gives 4.5. The cast to float comes first, so the fraction is not lost.
        float Of(EnumDataStat s) => (float)stats[s] / _data.gameDataStat[(int)s].baseValue!.Value;
        Assert.Equal(Player.tamo.stamina, stats[EnumDataStat.PlayerStamina]);
        // Together the ranges order the speeds: crouching is not above walking, walking not above
        // running, running not above sprinting. Equal speeds pass.
        Assert.InRange(Of(EnumDataStat.PlayerWalkSpeed), 1f, Of(EnumDataStat.PlayerRunningSpeed));
        Assert.InRange(Of(EnumDataStat.PlayerRunningSpeed), 1f, Of(EnumDataStat.PlayerSprintSpeed));
        Assert.InRange(Of(EnumDataStat.PlayerCrouchSpeed), 0.5f, Of(EnumDataStat.PlayerWalkSpeed));
        Assert.InRange(Of(EnumDataStat.PlayerThrowStamina), 1f, Of(EnumDataStat.PlayerPowerThrowStamina));
        // A full stamina bar allows a good number of throws and some seconds of sprinting.
        Assert.True(Of(EnumDataStat.PlayerStamina) >= 5 * Of(EnumDataStat.PlayerThrowStamina));
        Assert.True(Of(EnumDataStat.PlayerStamina) >= 5 * Of(EnumDataStat.PlayerSprintStamina));
        Assert.True(Of(EnumDataStat.PlayerStaminaRecovery) > 0);
    }

    [Fact]
    public void The_starting_gems_pay_for_two_spawns_within_the_mama_s_room()
    {
        var spawn = _data.gameDataForestMama[Player.mama.costumeId].spawnChild;
        // The room comes from enhancement 1 at the level the new mama has, not from a fixed
        // number.
        var capacity = FormulaCharacter.CalcMamaEnchanceValue(1, Player.mama.GetEnhanceLevel(1));
        for (var i = 0; i < 2; i++)
        {
            Assert.True(Manager.GetCurrencyCount(spawn.costItemId!.Value) >= spawn.costCount, $"spawn {i + 1} is not affordable");
            Assert.True(Manager.GetChildCount() < capacity, $"spawn {i + 1} finds no room");
            // The spawn is played by hand: pay, then add the child. The second round therefore
            // sees fewer gems and one more child, which is what makes its two checks mean
            // something.
            Manager.AddCurrency(spawn.costItemId!.Value, -spawn.costCount!.Value);
            Player.children.Add(new ModelUserChild { uniqueId = i + 1, childId = i + 1, life = _data.gameDataChildSystem[1].lifeCount!.Value, level = 1 });
        }
        // Something must be left after both spawns. With 20 gems, a cost of 9 leaves 2 and passes,
        // while a cost of 10 leaves 0 and fails.
        Assert.True(Manager.GetCurrencyCount(EnumDataSystemMoney.Gem) > 0);
    }

    [Fact]
    public void Enhancements_raise_the_pocket_and_the_stats_they_name()
    {
        Player.tamo.StatUpdate(Player.mama, null, null);
        // Taken before enhancing, as the values to compare with at the end.
        var stamina = Player.tamo.stats[EnumDataStat.PlayerStamina];
        var pocket = Player.maxPocketWeight;

        Manager.MamaEnchance(3);
        // The enhancement is found by the stat it raises, so its id may change in the data; First
        // throws if none raises stamina.
        var staminaRow = _data.gameDataForestMama[1].enhances!.First(e => e.stat == (int)EnumDataStat.PlayerStamina);
        Manager.MamaEnchance(staminaRow.id!.Value);
        Player.tamo.StatUpdate(Player.mama, null, null);

        Assert.True(Player.maxPocketWeight > pocket);
        // One enhancement must add exactly one addValue, which also shows that the recomputed
        // stats include it.
        Assert.Equal(stamina + staminaRow.addValue, Player.tamo.stats[EnumDataStat.PlayerStamina]);
    }

    [Fact]
    public void Every_cloth_can_be_worn_and_counts_its_stats()
    {
        foreach (var cloth in _data.gameDataCloth.Keys)
        {
            // The cloth is put straight into the slot, without being bought, so clothes the new
            // player does not own are tried as well. A cloth whose penalty pushes any stat to 0 or
            // below fails.
            Player.tamo.UsedCostumeSlot().clothId = cloth;
            Player.tamo.StatUpdate(Player.mama, null, null);
            Assert.All(Player.tamo.stats.Values, v => Assert.True(v > 0, $"cloth {cloth} leaves a stat at {v}"));
        }
    }

    public void Dispose() => _test.Dispose();
}
