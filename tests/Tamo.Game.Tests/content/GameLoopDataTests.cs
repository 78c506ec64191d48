/*
 * Treats the authored tables as a chain of play and asserts that each link can be reached from the
 * one before: gems buy a child, flowers give souls, souls and children meet missions, missions
 * belong to portals. All tests read the shared AuthoredContent.Tables. ReachableChildren and
 * ObtainableSouls compute what a player can get, and the mission, child and portal tests compare
 * the rows with those sets. FormulaValue gives the value of a mama enhancement at a level. Tests
 * over many missions collect their faults and fail once with the whole list.
 */
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.content;

/// <summary>
/// The data lets the whole loop play: children can be afforded, souls found, missions met,
/// children evolved, portals opened, the mama enhanced and her skills used.
/// </summary>
public sealed class GameLoopDataTests
{
    private const int NewGameGems = 20;

    private static DataContainers D => AuthoredContent.Tables;

    /// <summary>
    /// Read from the child system row, so a change of slot count there moves the mission checks
    /// with it.
    /// </summary>
    private static int SlotSize => D.gameDataChildSystem[1].birthMissionSlotSize!.Value;

    [Fact]
    public void A_new_game_affords_the_prologue_spawn_and_the_first_menu_spawn()
    {
        var spawn = D.gameDataForestMama[1].spawnChild;
        Assert.Equal((int)EnumDataSystemMoney.Gem, spawn.costItemId);
        // Halving the 20 gems leaves room for two spawns: a cost of 10 passes and 11 fails. The
        // lower bound of 1 rules out a free spawn.
        Assert.InRange(spawn.costCount!.Value, 1, NewGameGems / 2);
        Assert.True(FormulaValue(1, 1) >= 2, "the mama must have room for the prologue child and the first spawned one");
    }

    [Fact]
    public void The_first_birth_mission_is_met_by_the_three_starting_flowers()
    {
        var flower = D.gameDataFarmingObject[1];
        Assert.Equal((int)EnumDataFarmingObjectMethod.Plant, flower.method);
        var soul = D.gameDataItem[flower.dropItemIds![0]!.Value];
        Assert.Equal((int)EnumDataItemKind.Plant, soul.kind);
        Assert.Null(soul.itemEffect.id); // without an effect the picked flower is fed to the carried child
        // Uses the smallest drop, so the mission is met even with the worst luck: with 3 slots, a
        // minimum of 1 gives 3 * 1 and passes. A null minimum makes the comparison false and
        // fails.
        Assert.True(3 * flower.dropItemCount.min >= SlotSize);

        var mission = D.gameDataMission[D.gameDataPortalMission[1].missionIds![0]!.Value];
        Assert.Equal(SlotSize, mission.soulItemIds!.Count);
        // Each slot has to ask for the same soul, since the starting flowers give only that one.
        Assert.All(mission.soulItemIds, id => Assert.Equal(soul.id, id));
        // The child must be one of the two that ReachableChildren starts from, and at level 1, so
        // neither evolving nor levelling is needed first.
        Assert.Contains(mission.child.id!.Value, new[] { 1, 2 });
        Assert.Equal(1, mission.child.level);
    }

    [Fact]
    public void Every_mission_asks_for_a_reachable_child_and_souls_the_world_gives()
    {
        // Both sets are computed once, before the loop, because they depend on the tables and not
        // on the mission being checked.
        var reachable = ReachableChildren();
        var souls = ObtainableSouls();
        var faults = new List<string>();
        foreach (var (id, m) in D.gameDataMission)
        {
            if (!reachable.Contains(m.child.id!.Value))
            {
                faults.Add($"mission {id}: child {m.child.id} cannot be made");
            }
            // The pattern also catches a null level, which the range comparisons alone would let
            // through as false.
            if (m.child.level is not { } level || level < 1 || level > D.gameDataChildSystem[1].maxLevel)
            {
                faults.Add($"mission {id}: level {m.child.level}");
            }
            if (m.soulItemIds!.Count != SlotSize)
            {
                faults.Add($"mission {id}: {m.soulItemIds.Count} souls for {SlotSize} slots");
            }
            faults.AddRange(m.soulItemIds.Where(s => !souls.Contains(s!.Value)).Select(s => $"mission {id}: soul {s} is given by nothing"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_child_is_reachable_from_the_two_the_mama_spawns()
    {
        // Sorting both sides turns this into a set comparison. It fails for a child that cannot be
        // reached as well as for one that is missing from the table.
        Assert.Equal(D.gameDataChild.Keys.Order(), ReachableChildren().Order());
        foreach (var (id, c) in D.gameDataChild)
        {
            Assert.NotEmpty(c.evolution!);
            // Eating and evolving come as a pair: both ids set or both null. The next check allows
            // the null pair only in first position, so a child that does not evolve still has one
            // entry.
            Assert.True(c.evolution!.All(e => e.eatId is null == (e.evolutionId is null)), $"child {id} has a half evolution entry");
            Assert.True(c.evolution!.Skip(1).All(e => e.eatId is not null), $"child {id}: only a first entry may end its evolutions");
            Assert.InRange(c.baseScale!.Value, 0.2f, 2f);
        }
    }

    [Fact]
    public void Portals_can_be_opened_one_after_the_other()
    {
        var main = D.gameDataPortal[0];
        Assert.Equal(0, main.openCost.value);
        var reachable = ReachableChildren();
        // Starting from 0 forces the first portal after the main one to cost something. The
        // comparison is strict, so costs of 10, 20, 30 pass while 10, 10 fails.
        var previous = 0;
        foreach (var portal in D.gameDataPortal.Values.Where(p => p.id != 0).OrderBy(p => p.id))
        {
            Assert.True(portal.openCost.value > previous, $"portal {portal.id} should cost more than the one before");
            previous = portal.openCost.value!.Value;
            var missions = D.gameDataPortalMission[portal.linkedPortalMissionId!.Value].missionIds!;
            Assert.NotEmpty(missions);
            // The first mission of a portal must ask for a child that can be made, or a player
            // could open the portal and be stuck at its start.
            Assert.Contains(D.gameDataMission[missions[0]!.Value].child.id!.Value, reachable);
        }
        // Every place beyond the first is opened by some portal.
        var opened = D.gameDataPortal.Values.Select(p => p.linkedWorldPlaceId).ToHashSet();
        Assert.All(D.gameDataWorldPlace.Keys, id => Assert.Contains(id, opened));
    }

    [Fact]
    public void The_mama_offers_her_three_fixed_enhancements_and_every_skill()
    {
        var mama = D.gameDataForestMama[1];
        // ToDictionary throws on a repeated enhancement id, so uniqueness is checked along the
        // way.
        var enhances = mama.enhances!.ToDictionary(e => e.id!.Value);
        // These three raise no player stat; their effect is the formula value itself, which is why
        // stat must be null.
        Assert.All(new[] { 1, 2, 3 }, id => Assert.Null(enhances[id].stat));
        // At level 1 the formula gives the base value alone, so the enhancement and the pocket
        // table must agree on the starting size.
        Assert.Equal(D.gameDataPocket[1].startSize, FormulaValue(3, 1));
        Assert.Equal(1000, FormulaValue(2, 1)); // the respawn bonus starts at 1.0
        Assert.All(mama.enhances!, e =>
        {
            Assert.True(e.costCount > 0 && e.costAddValue >= 0 && e.maxLevel >= 2, $"enhancement {e.id}");
            // The popup shows base stat + value, and the stat gains addValue per level: the two agree only from 0.
            Assert.True(e.stat is null || e.baseValue == 0, $"enhancement {e.id} would show a value it does not give");
            // The popup adds the player's base value of that stat, so the base stats must name it.
            Assert.True(e.stat is null || D.gameDataPlayerSystem[1].baseStats!.Any(b => b.stat == e.stat),
                $"enhancement {e.id} raises stat {e.stat}, which the player's base stats lack");
        });
        // Compared as sorted sequences, so a skill listed twice fails just as a missing one does.
        Assert.Equal(D.gameDataSkill.Keys.Order(), mama.unlockSkills!.Select(s => s.skillId!.Value).Order());
    }

    [Fact]
    public void Skills_confirm_and_cost_SP()
    {
        Assert.All(new[] { 1, 2, 3 }, id => Assert.True(D.gameDataSkill.ContainsKey(id)));
        Assert.All(D.gameDataSkill.Values, s =>
        {
            Assert.Equal(1, s.isConfirmUse);
            Assert.Equal((int)EnumDataSystemMoney.SP, s.cost.itemId);
            Assert.True(s.cost.value > 0);
        });
        Assert.Equal(4, D.gameDataSkill.Count); // weather, time, warp and the portal builder
    }

    [Fact]
    public void Item_effects_name_what_they_need()
    {
        Assert.Equal((int)EnumDataItemEffectType.PlayerStamina, D.gameDataItemEffect[8].effectType);
        Assert.All(D.gameDataItemEffect.Values, e =>
        {
            Assert.InRange(e.effectMethod!.Value, 1, 3);
            // Stat lines on an effect that is not a buff are rejected; the list itself must still
            // be present, because it is read without a null check.
            Assert.True(e.effectType == (int)EnumDataItemEffectType.Buff || e.stat!.Count == 0,
                $"effect {e.id}: only buffs carry stat lines");
        });
        foreach (var item in D.gameDataItem.Values.Where(i => i.itemEffect.id is not null))
        {
            Assert.Equal((int)EnumDataItemKind.Plant, item.kind);
            Assert.True(item.itemEffect.value > 0, $"item {item.id} applies its effect with strength {item.itemEffect.value}");
        }
    }

    [Fact]
    public void Souls_are_listed_in_the_book_and_effect_plants_are_not()
    {
        foreach (var item in D.gameDataItem.Values.Where(i => i.kind is (int)EnumDataItemKind.Plant or (int)EnumDataItemKind.Animal))
        {
            var isSoul = item.itemEffect.id is null;
            // Ties two columns together: no effect means a grade above 0, and an effect means a
            // grade of 0 or none. A null grade compares as false and so counts as none.
            Assert.True(isSoul == item.grade > 0, $"item {item.id}: grade {item.grade}");
            Assert.False(string.IsNullOrEmpty(item.questItemName));
        }
        Assert.All(D.gameDataAnimal.Values, a => Assert.Equal((int)EnumDataItemKind.Animal, D.gameDataItem[a.dropItemIds!.Value].kind));
    }

    [Fact]
    public void Struck_objects_drop_currencies_and_flowers_drop_plants()
    {
        foreach (var f in D.gameDataFarmingObject.Values)
        {
            // Order matters here: the first drop is the one that decides what a flower gives, and
            // ObtainableSouls reads the same position.
            var kinds = f.dropItemIds!.Select(id => D.gameDataItem[id!.Value].kind).ToList();
            if (f.method == (int)EnumDataFarmingObjectMethod.Plant)
            {
                Assert.Equal((int)EnumDataItemKind.Plant, kinds[0]);
                Assert.InRange(f.dropItemCount.min!.Value, 1, f.dropItemCount.max!.Value);
            }
            else
            {
                Assert.All(kinds, k => Assert.Equal((int)EnumDataItemKind.Currency, k));
                // Currency values double as item ids, so the enum can be looked up directly among
                // the drops.
                Assert.Contains((int)EnumDataSystemMoney.Gem, f.dropItemIds!.Select(id => id!.Value));
            }
        }
    }

    [Fact]
    public void Achievements_pay_in_a_rewarded_currency()
    {
        var buttons = new[] { (int)EnumDataSystemMoney.Gem, (int)EnumDataSystemMoney.SP, (int)EnumDataSystemMoney.Coin };
        Assert.All(D.gameDataAchievements.Values, a =>
        {
            Assert.Contains(a.reward.itemId!.Value, buttons);
            Assert.True(a.reward.count > 0 && a.achievements.count >= 1);
            Assert.False(string.IsNullOrEmpty(a.service.googleId));
        });
        Assert.True(D.gameDataEvent.ContainsKey(1), "the daily birth-bonus panel shows event 1");
    }

    private static int FormulaValue(int enhanceId, int level)
    {
        var e = D.gameDataForestMama[1].enhances!.First(x => x.id == enhanceId);
        // Linear growth that counts from level 1: a base of 3 with 2 per level gives 3 at level 1
        // and 3 + 2 * 3 = 9 at level 4. First throws if the enhancement is not listed.
        return e.baseValue!.Value + e.addValue!.Value * (level - 1);
    }

    private static HashSet<int> ReachableChildren()
    {
        // Grows the set from the two spawned children until a pass adds nothing. An evolution
        // counts only when the child to be eaten is reached too. If 1 eats 2 to become 3, and 3
        // eats 1 to become 4, the first pass adds 3, the second adds 4 and the third ends the
        // loop.
        var reached = new HashSet<int> { 1, 2 };
        for (var grew = true; grew;)
        {
            grew = false;
            // The copy is needed because the body adds to the set, and a HashSet cannot be
            // enumerated while it grows.
            foreach (var id in reached.ToList())
            {
                foreach (var e in D.gameDataChild[id].evolution!.Where(e => e.eatId is { } eat && reached.Contains(eat)))
                {
                    // Add returns false for a child already known, so cycles among evolutions do
                    // not keep the loop running.
                    grew |= reached.Add(e.evolutionId!.Value);
                }
            }
        }
        return reached;
    }

    /// <summary>Souls a child can get: the first drop of a flower without an effect, or an animal's soul.</summary>
    private static HashSet<int> ObtainableSouls() =>
        D.gameDataFarmingObject.Values
            .Where(f => f.method == (int)EnumDataFarmingObjectMethod.Plant)
            .Select(f => f.dropItemIds![0]!.Value)
            .Where(id => D.gameDataItem[id].itemEffect.id is null)
            .Concat(D.gameDataAnimal.Values.Select(a => a.dropItemIds!.Value))
            .ToHashSet();
}
