/*
 * Exercises how the user data manager records and reads back a player's world progress: opened
 * places, portals, cleared missions and flags, animals, monsters and farming items, and
 * achievements. Each test builds its own UserDataTestWorld, drives world.Manager, and then often
 * reads the lists of world.Player directly, so the stored state is checked as well as the answers.
 * Which lists refuse duplicates and which accept them is part of what is pinned here.
 */
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server;

[Collection("Engine")]
public sealed class UserDataWorldTests
{
    /// <summary>
    /// Each row holds the opened ids, the current place and the mission place. The mission place is
    /// not simply the current one plus one: an empty list gives 1 for both, while [1] gives 1 and
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1, 1)]
    [InlineData(new[] { 1 }, 1, 2)]
    [InlineData(new[] { 1, 2 }, 2, 3)]
    public void The_current_place_is_the_last_opened_and_the_mission_place_the_next(int[] opened, int now, int mission)
    {
        using var world = new UserDataTestWorld();
        world.Player.openedWorldPlaceIds.AddRange(opened);
        Assert.Equal((now, mission), (world.Manager.GetNowWorldPlace(), world.Manager.GetMissionWorldPlace()));
    }

    [Fact]
    public void Opening_a_place_twice_unlocks_its_children_and_spawns_its_objects_once()
    {
        using var world = new UserDataTestWorld();
        var spawned = new List<(int, bool)>();
        // Logs the calls in order, so a repeated spawn would show up as an extra entry.
        world.Manager.UnlockPlaceHandler = (place, force) => spawned.Add((place, force));

        world.Manager.OpenWorldPlace(2, true);
        world.Manager.OpenWorldPlace(2, false);
        world.Manager.OpenWorldPlace(1, false);

        // The second opening of place 2 passes false and leaves no entry, so a repeat stops before
        // the handler. The opened ids keep the order of opening, 2 before 1, and are not sorted.
        Assert.Equal(new[] { (2, true), (1, false) }, spawned);
        Assert.Equal(new[] { 2, 1 }, world.Player.openedWorldPlaceIds);
        Assert.Equal(new[] { 5, 6 }, world.Player.unlockedChildIds);
        Assert.True(world.Manager.IsOpenedWorldPlace(2));
    }

    [Fact]
    public void Opening_a_place_before_the_farming_registry_exists_still_records_it()
    {
        using var world = new UserDataTestWorld();
        // No UnlockPlaceHandler is set in this test, so recording the place must not depend on
        // one.
        world.Manager.OpenWorldPlace(2, false);
        Assert.Equal(new[] { 2 }, world.Player.openedWorldPlaceIds);
    }

    [Fact]
    public void A_cleared_portal_mission_becomes_current_and_restarts_the_count()
    {
        using var world = new UserDataTestWorld();
        Assert.Equal(0, world.Manager.GetPortalMissionId());
        Assert.Equal(3, world.Manager.AddPlayingPortalMissionCount(3));
        world.Manager.AddClearedPortalMissionId(4);
        world.Manager.AddClearedPortalMissionId(4);
        Assert.Equal((4, 0), (world.Manager.GetPortalMissionId(), world.Manager.GetPlayingPortalMissionCount()));
        // Unlike portals and flags, a mission cleared twice is stored twice.
        Assert.Equal(new[] { 4, 4 }, world.Player.clearedPortalMissionIds);
    }

    [Fact]
    public void Portals_and_progress_flags_are_kept_once()
    {
        using var world = new UserDataTestWorld();
        var m = world.Manager;
        m.OpenPortal(3);
        m.OpenPortal(3);
        m.ClearTutorialCode(TutorialCode.Prologue);
        m.ClearTutorialCode(TutorialCode.Prologue);
        m.ClearSituationAlram(SituationAlram.FirstRain);
        m.ClearSituationAlram(SituationAlram.FirstRain);
        m.clearEvent(8);
        m.clearEvent(8);
        Assert.Equal(new[] { 3 }, world.Player.openedPortalIds);
        Assert.Single(world.Player.clearedTutorialCodes);
        Assert.Equal(new[] { SituationAlram.FirstRain }, world.Player.clearedSituationAlrams);
        Assert.Equal(new[] { 8 }, world.Player.clearedEvents);
        Assert.True(m.IsOpenedPortal(3) && m.IsClearedTutorialCode(TutorialCode.Prologue) && m.IsSituationAlram(SituationAlram.FirstRain) && m.IsClearedEvent(8));
        Assert.False(m.IsOpenedPortal(4) || m.IsSituationAlram(SituationAlram.FirstChild) || m.IsClearedEvent(9));
    }

    [Fact]
    public void World_records_are_appended_as_given_and_found_by_the_first_unique_id()
    {
        using var world = new UserDataTestWorld();
        var m = world.Manager;
        // Two animals share unique id 5. Both are stored, and the lookup returns the earlier
        // instance itself, not a copy. Ids are looked up per kind, so monster 6 is not found as an
        // animal.
        var first = new ModelUserAnimal(5, 1);
        m.AddAnimal(first);
        m.AddAnimal(new ModelUserAnimal(5, 2));
        m.AddMonster(new ModelUserMonster(6, 1));
        m.AddFarmingItem(new ModelUserFarmingItem { uniqueId = 7 });
        Assert.Equal(2, world.Player.animals.Count);
        Assert.Same(first, m.GetAnimal(5));
        Assert.Equal(6, m.GetMonster(6)?.uniqueId);
        Assert.Equal(7, m.GetFarmingItem(7)?.uniqueId);
        Assert.Null(m.GetAnimal(6));
        Assert.Null(m.GetMonster(5));
        Assert.Null(m.GetFarmingItem(5));
    }

    [Fact]
    public void An_achievement_record_is_made_once_on_first_ask()
    {
        using var world = new UserDataTestWorld();
        var record = world.Manager.GetAchievement(6);
        // Written through the returned reference, so the stored record must show progress 4
        // without a separate save call.
        record.progress = 4;
        Assert.Same(record, world.Manager.GetAchievement(6));
        var only = Assert.Single(world.Player.achievements);
        Assert.Equal((6, 4, false, false), (only.id, only.progress, only.cleared, only.rewarded));
    }
}
