/*
 * Checks that tutorial codes and situation alarms survive a save and a load through the fake
 * server, and that clearing one again adds no second entry.
 */
using Tamo.Game.server.model;
using Tamo.Game.Tests.server;
using static Tamo.Game.Tests.server.FakeServerFixture;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class StoryFlagTests
{
    [Fact]
    public void Story_flags_are_saved_with_the_record_come_back_from_a_load_and_are_still_added_only_once()
    {
        using var game = new FakeServerFixture();
        var owner = game.Owner;
        owner.ClearTutorialCode(TutorialCode.Prologue);
        owner.ClearSituationAlram(SituationAlram.FirstBlackStorm);
        owner.ClearSituationAlram(SituationAlram.FirstChildDistanceOut);
        owner.ClearSituationAlram(SituationAlram.FirstBlackStorm);
        Assert.True(Done(owner.Save()));

        var saved = owner.Player;
        // Load runs with the flag set back to false. NotSame then shows the record was replaced,
        // so the flags below come from the saved copy.
        owner.IsInitialized = false;
        Assert.True(owner.Load().IsCompletedSuccessfully);
        Assert.NotSame(saved, owner.Player);
        owner.ClearTutorialCode(TutorialCode.Prologue);
        owner.ClearSituationAlram(SituationAlram.FirstChildDistanceOut);

        Assert.Equal(new[] { TutorialCode.Prologue }, owner.Player.clearedTutorialCodes);
        // FirstBlackStorm was cleared twice before the save, FirstChildDistanceOut once on each
        // side of the load; each is listed once, in first-clearing order.
        Assert.Equal(new[] { SituationAlram.FirstBlackStorm, SituationAlram.FirstChildDistanceOut }, owner.Player.clearedSituationAlrams);
        Assert.True(owner.IsClearedTutorialCode(TutorialCode.Prologue) && owner.IsSituationAlram(SituationAlram.FirstBlackStorm));
        Assert.False(owner.IsSituationAlram(SituationAlram.FirstRain));
    }
}
