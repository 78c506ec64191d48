/*
 * Checks the character side of the player record: Mama's enhancements and skills, Tamo's stat
 * table and stamina, children, births and discoveries. Tests build a UserDataTestWorld, act
 * through its manager or models and read the record back; only the mission-soul theory works on a
 * bare child without a world. The expected numbers follow from that world's game-data rows, so
 * changing a row there changes results here.
 */
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

/// <summary>
/// The manager is reached through one static Instance, so the classes that use it share an xUnit
/// collection, which keeps them from running in parallel.
/// </summary>
[Collection("Engine")]
public sealed class UserDataCharacterTests
{
    [Fact]
    public void Mama_enhancements_start_at_level_1_and_the_pocket_follows_enhancement_3()
    {
        using var world = new UserDataTestWorld();
        var mama = world.Manager.Mama;
        Assert.Equal(1, mama.GetEnhanceLevel(3));

        // Level 1 adds nothing yet: the pocket is 100 + 20 × (level - 1), which gives 120 at level
        // 2 and 140 at level 3.
        world.Manager.MamaEnchance(3);
        Assert.Equal((2, 120), (mama.GetEnhanceLevel(3), world.Player.maxPocketWeight));
        world.Manager.MamaEnchance(3);
        Assert.Equal((3, 140), (mama.GetEnhanceLevel(3), world.Player.maxPocketWeight));

        // Enhancement 1 feeds stamina, so the pocket stays at 140. The list keeps the order in
        // which enhancements were first raised, not id order.
        world.Manager.MamaEnchance(1);
        Assert.Equal((2, 140), (mama.GetEnhanceLevel(1), world.Player.maxPocketWeight));
        Assert.Equal(new[] { 3, 1 }, mama.enhanceList.Select(e => e.id));
    }

    /// <summary>
    /// Full stamina stays full (100 of 100 becomes 80 of 80). Partly used stamina keeps its share:
    /// 50 of 100 becomes 75 of 150, and 1 of 3 becomes 3 of 10 as a whole number. Stamina that is
    /// below the old maximum but already at or above the new one is expected unchanged, as with 140
    /// when the maximum drops from 150 to 120.
    /// </summary>
    [Theory]
    // old maximum (0: empty table), stamina, new maximum, stamina after
    [InlineData(0, 0, 150, 150)]
    [InlineData(0, 40, 150, 150)]
    [InlineData(100, 100, 150, 150)]
    [InlineData(100, 50, 150, 75)]
    [InlineData(150, 140, 120, 140)]
    [InlineData(150, 120, 120, 120)]
    [InlineData(150, 75, 100, 50)]
    [InlineData(3, 1, 10, 3)]
    [InlineData(100, 100, 80, 80)]
    public void StatUpdate_carries_stamina_over_to_the_new_maximum(int oldMax, int stamina, int newMax, int expected)
    {
        using var world = new UserDataTestWorld();
        world.Manager.AddCostumeSlot(new ModelUserCostumeSlot { clothId = 1 }, true);
        var tamo = world.Manager.Tamo;
        // For 0 the table is left without a stamina entry, as before a first build; stamina then
        // fills to the new maximum whatever it held, so 40 becomes 150.
        if (oldMax > 0)
        {
            tamo.stats[EnumDataStat.PlayerStamina] = oldMax;
        }
        tamo.stamina = stamina;

        // The callback overwrites the rebuilt maximum with the row's value. The expected results
        // hold only if it runs after the table is rebuilt and before stamina is carried over.
        tamo.StatUpdate(world.Manager.Mama, null, stats => stats[EnumDataStat.PlayerStamina] = newMax);

        Assert.Equal(expected, tamo.stamina);
    }

    [Fact]
    public void StatUpdate_rebuilds_the_table_from_base_stats_mama_and_worn_cloth()
    {
        using var world = new UserDataTestWorld();
        world.Manager.AddCostumeSlot(new ModelUserCostumeSlot { clothId = 2 }, true);
        world.Manager.MamaEnchance(1);
        world.Manager.MamaEnchance(1);
        var tamo = world.Manager.Tamo;
        // A leftover entry that no source supplies; it must be gone afterwards, which shows that
        // the table is rebuilt rather than added to.
        tamo.stats[EnumDataStat.ChildSize] = 99;
        Dictionary<EnumDataStat, int>? told = null;

        tamo.StatUpdate(world.Manager.Mama, null, stats => told = stats);

        Assert.Equal(new[] { 1 }, tamo.GetUsedCostumeStatIds());
        Assert.Same(tamo.stats, told);
        // Stamina is 100 base + 50 from the worn cloth's costume stat + 20 from enhancement 1,
        // which two raises took from level 1 to 3 at 10 per step. Walk speed 7 comes from the base
        // stats alone.
        Assert.Equal(new Dictionary<EnumDataStat, int> { [EnumDataStat.PlayerStamina] = 170, [EnumDataStat.PlayerWalkSpeed] = 7 }, tamo.stats);
        Assert.Equal(170, tamo.stamina);
    }

    [Fact]
    public void Mama_skills_unlock_once()
    {
        using var world = new UserDataTestWorld();
        world.Manager.MamaUnlockSkill(4);
        world.Manager.MamaUnlockSkill(4);
        Assert.Equal(new[] { 4 }, world.Manager.Mama.skillUnlockList);
        Assert.True(world.Manager.Mama.IsSkillUnlock(4));
        Assert.False(world.Manager.Mama.IsSkillUnlock(5));
    }

    /// <summary>
    /// The next soul is the mission entry at the position given by the number already eaten: with
    /// {7, 9} and 7 eaten, only 9 is accepted, and after both nothing is. An empty mission, or one
    /// starting with 0, accepts soul 12 as well. In each row completion agrees with having eaten at
    /// least as many souls as the mission lists, so {0, 5} with none eaten is not complete.
    /// </summary>
    [Theory]
    // mission souls, souls eaten, soul offered, accepted, mission completed
    [InlineData(new[] { 7, 9 }, new int[0], 7, true, false)]
    [InlineData(new[] { 7, 9 }, new int[0], 9, false, false)]
    [InlineData(new[] { 7, 9 }, new[] { 7 }, 9, true, false)]
    [InlineData(new[] { 7, 9 }, new[] { 7 }, 7, false, false)]
    [InlineData(new[] { 7, 9 }, new[] { 7, 9 }, 9, false, true)]
    [InlineData(new[] { 7, 9 }, new[] { 7, 9 }, 0, false, true)]
    [InlineData(new[] { 0 }, new[] { 4, 4 }, 12, true, true)]
    [InlineData(new[] { 0, 5 }, new int[0], 12, true, false)]
    [InlineData(new int[0], new int[0], 12, true, true)]
    public void A_child_accepts_only_its_next_mission_soul_unless_it_has_no_birth_mission(int[] mission, int[] eaten, int offered, bool accepted, bool completed)
    {
        var child = new ModelUserChild { missionSoulItemIds = mission.ToList(), soulItemIds = eaten.ToList() };
        Assert.Equal(accepted, child.IsMissionSoulItemId(offered));
        Assert.Equal(completed, child.IsMissionCompleted());
    }

    [Fact]
    public void A_new_child_has_level_1_and_the_child_system_lives_and_an_empty_one_none()
    {
        using var world = new UserDataTestWorld();
        // The 3 lives come from the child system row, so the world must exist before this
        // constructor runs.
        var child = new ModelUserChild(42, 6);
        Assert.Equal((42L, 6, 1, 3), (child.uniqueId, child.childId, child.level, child.life));
        Assert.Equal((1, 0), (new ModelUserChild().level, new ModelUserChild().life));
    }

    [Fact]
    public void Children_are_counted_found_and_tested_for_a_light_child()
    {
        using var world = new UserDataTestWorld();
        world.Player.children.Add(new ModelUserChild { uniqueId = 1 });
        Assert.False(world.Manager.HasLightChild());
        world.Player.children.Add(new ModelUserChild { uniqueId = 2, kind = ChildKind.Lighting });
        Assert.True(world.Manager.HasLightChild());
        Assert.Equal(2, world.Manager.GetChildCount());
        Assert.Same(world.Player.children[1], world.Manager.GetChild(2));
        Assert.Null(world.Manager.GetChild(3));
    }

    [Fact]
    public void Births_are_numbered_on_add_and_replaced_by_character_id()
    {
        using var world = new UserDataTestWorld();
        world.Manager.AddBirth(new ModelUserBirth(4, new List<int> { 1, 2 }) { characterUUID = "a" });
        world.Manager.AddBirth(new ModelUserBirth(5, new List<int>()) { characterUUID = "b", sortOrder = 9 });
        // Adding sets sortOrder to the position in the list, so the 9 given above becomes 1.
        Assert.Equal(new[] { 0, 1 }, world.Player.births.Select(b => b.sortOrder));

        // Ids are compared with case, so "A" matches nothing, and an update without a match
        // neither replaces nor appends.
        world.Manager.UpdateBirth(new ModelUserBirth(4, new List<int> { 1, 2 }) { characterUUID = "A" });
        Assert.Equal(new[] { "a", "b" }, world.Player.births.Select(b => b.characterUUID));

        var repeated = new ModelUserBirth(5, new List<int> { 3 }) { characterUUID = "b", sortOrder = 7, imageFilename = "new.png" };
        // The matching entry is swapped for the passed object itself, and unlike an add this keeps
        // its sortOrder of 7.
        world.Manager.UpdateBirth(repeated);
        Assert.Same(repeated, world.Player.births[1]);
        Assert.Equal(7, repeated.sortOrder);

        Assert.Same(world.Player.births[0], world.Manager.CheckBirth(4, new List<int> { 1, 2 }));
        // Soul lists are compared in order, so {2, 1} is not the birth made with {1, 2}.
        Assert.Null(world.Manager.CheckBirth(4, new List<int> { 2, 1 }));
        Assert.True(new ModelUserBirth(5, new List<int>()).IsEquip(5, new List<int>()));
    }

    [Fact]
    public void Discovery_lists_keep_each_child_once()
    {
        using var world = new UserDataTestWorld();
        world.Manager.AddDiscoveredChild(3);
        world.Manager.AddDiscoveredChild(3);
        world.Player.discoveredItemIds.Add(8);
        Assert.Equal(new[] { 3 }, world.Player.discoveredChildIds);
        Assert.True(world.Manager.IsDiscoveredChild(3) && world.Manager.IsDiscoveredItem(8));
        // Children and items have separate lists, so the same number can be discovered in one and
        // not in the other.
        Assert.False(world.Manager.IsDiscoveredChild(8) || world.Manager.IsDiscoveredItem(3));
    }
}
