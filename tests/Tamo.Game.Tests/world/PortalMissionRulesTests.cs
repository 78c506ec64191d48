using System.Text.Json;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Which portal mission is current, whether a child fits it and how births count, on a small table.</summary>
public sealed class PortalMissionRulesTests
{
    // Portal mission 1 (the prologue's): mission 5. Portal 1 links portal mission 2: missions 10 then 11.
    private static DataContainers Tables()
    {
        var data = new DataContainers();
        data.gameDataPortal[1] = new GameDataPortal { id = 1, linkedPortalMissionId = 2, linkedWorldPlaceId = 2 };
        data.gameDataPortalMission[1] = new GameDataPortalMission { id = 1, missionIds = [5] };
        data.gameDataPortalMission[2] = new GameDataPortalMission { id = 2, missionIds = [10, 11] };
        data.gameDataMission[5] = Mission(5, 1, 1, [3]);
        data.gameDataMission[10] = Mission(10, 2, 1, [7, 9]);
        data.gameDataMission[11] = Mission(11, 3, 2, []);
        return data;
    }

    private static GameDataMission Mission(int id, int childId, int level, int[] souls) =>
        new(JsonDocument.Parse(JsonSerializer.Serialize(new { id, name = "mission", child = new { id = childId, level }, soulItemIds = souls })).RootElement);

    // prologue cleared, portal in play, count, child id, level, souls → fits, complete, count after
    [Theory]
    [InlineData(false, 0, 0, 1, 1, new[] { 3 }, true, true, 1)] // prologue child fitting mission 1
    [InlineData(true, 1, 0, 2, 1, new[] { 7, 9 }, true, false, 1)] // first of two missions of the portal in play
    [InlineData(true, 1, 1, 3, 2, new int[0], true, true, 2)] // last of two missions completes the portal mission
    [InlineData(true, 0, 0, 1, 1, new[] { 3 }, true, true, 1)] // no mission in play reads the last cleared
    [InlineData(true, 1, 0, 2, 2, new[] { 7, 9 }, false, false, 0)] // wrong level
    [InlineData(true, 1, 0, 2, 1, new[] { 9, 7 }, false, false, 0)] // souls eaten out of order
    [InlineData(true, 1, 0, 2, 1, new[] { 7 }, false, false, 0)] // too few souls
    [InlineData(true, 1, 2, 3, 2, new int[0], false, false, 2)] // count past the list
    public void A_child_fits_and_counts_towards_the_mission_of_the_portal_in_play(
        bool prologueCleared, int portalInPlay, int count, int childId, int level, int[] souls, bool fits, bool complete, int countAfter)
    {
        var player = new ModelUserPlayer();
        player.clearedPortalMissionIds.Add(1);
        if (prologueCleared)
        {
            player.clearedTutorialCodes.Add(TutorialCode.Prologue);
        }
        player.playingMissionPortal.portalId = portalInPlay;
        player.playingPortalMissionCount = count;
        var child = new ModelUserChild { uniqueId = 1, childId = childId, level = level, soulItemIds = [.. souls] };

        Assert.Equal(fits, PortalMissionRules.FitsCurrent(child, player, Tables()));
        Assert.Equal((fits, complete), PortalMissionRules.Count(child, player, Tables(), isCountUpdate: true));
        Assert.Equal(countAfter, player.playingPortalMissionCount);
        Assert.Equal(!prologueCleared || portalInPlay != 0, PortalMissionRules.BirthCounts(player));
    }

    [Fact]
    public void From_the_second_sealed_portal_on_the_portal_in_play_decides_not_the_last_cleared()
    {
        var player = new ModelUserPlayer();
        player.clearedPortalMissionIds.AddRange([1, 3]);
        player.playingMissionPortal.portalId = 1;
        Assert.Equal(2, PortalMissionRules.CurrentPortalMissionId(player, Tables()));
        player.playingMissionPortal.portalId = 0;
        Assert.Equal(3, PortalMissionRules.CurrentPortalMissionId(player, Tables()));
    }
}
