/*
 * Drives the world manager through a headless run and checks the state left in its portals,
 * player, children and saved record. Each test gets a run from Resumed, which loads a game past
 * its prologue and steps the start sequence to step 5 before any assertion. Routines and tasks
 * move on only while the test runs frames, so tests start an action, then step time, then read the
 * result. Managers are reached through static instances, so each run is disposed at the end of its
 * test, and the shared collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.story;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Portals, the return to the mama, the relocation, the battle music count and the boss battle's win.</summary>
[Collection("Engine")]
public sealed class WorldPortalReturnTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it, hence the using declaration in each
    /// test.
    /// </summary>
    private static WorldRun Resumed(Action<WorldRun>? before = null)
    {
        var run = new WorldRun(savedGame: true);
        // Runs after the constructor has loaded the scene but before any frame of RunUntilStep, so
        // edits to the record are in place when the start sequence reads them.
        before?.Invoke(run);
        run.RunUntilStep(5);
        return run;
    }

    [Fact]
    public void A_resumed_game_opens_the_portals_saved_as_opened_and_records_the_main_portal()
    {
        using var run = Resumed(r => r.Data.Player.openedPortalIds.Add(2));
        var portals = run.World.portals;
        Assert.Equal([0, 1, 2, 3, 4], portals.Select(p => p.portalId).Order());
        Assert.Contains(0, run.Data.Player.openedPortalIds);
        foreach (var portal in portals)
        {
            // Portal 2 was put in the record by the callback and portal 0 was recorded by the
            // start itself, so 1, 3 and 4 must stay shut, with particles and sound off.
            var open = portal.portalId is 0 or 2;
            Assert.Equal(open, portal.IsActive());
            Assert.All(portal.effectParticles, p => Assert.Equal(open, p.Owner.ActiveSelf));
            Assert.Equal(open, portal.audioSource!.IsPlaying);
        }
    }

    [Fact]
    public void The_build_portal_skill_moves_its_one_portal_and_keeps_one_position()
    {
        using var run = Resumed();
        var world = run.World;
        // Two calls before any frame runs: the second must move the same portal and overwrite its
        // saved position, leaving one entry at (6, 0, 7) instead of two.
        world.SetSkillPortal(new Vector3(5f, 0f, 5f));
        world.SetSkillPortal(new Vector3(6f, 0f, 7f));
        run.Test.RunFrames(3);

        var skill = Assert.Single(world.portals, p => p.isSkillPortal);
        Assert.Equal(new Vector3(6f, 0f, 7f), skill.Owner.Position);
        Assert.Equal([new Vector3(6f, 0f, 7f)], run.Data.Player.skillPortalPositions);
        Assert.True(skill.IsActive());
        // A third call, now that frames have passed and the portal is active, must still reuse it.
        world.SetSkillPortal(new Vector3(1f, 0f, 1f));
        Assert.Single(world.portals, p => p.isSkillPortal);
    }

    [Fact]
    public void A_portal_without_sparks_ignores_its_mission()
    {
        using var run = Resumed();
        var portal = run.World.portals.First(p => p.portalId == 3);
        var sparks = portal.effectParticles.Single(p => p.Owner.Name == Portal.SparksName);
        // Taking the sparks out of the list leaves OpenMission nothing to switch on, while the
        // local reference still lets the test see that the object stayed inactive.
        portal.effectParticles.Remove(sparks);
        portal.OpenMission();
        Assert.False(sparks.Owner.ActiveSelf);
        Assert.False(portal.IsActive());
    }

    [Fact]
    public void The_return_without_cinematic_brings_Tamo_to_the_start_spot_and_frees_it_after_five_seconds()
    {
        using var run = Resumed();
        run.Player.Owner.Position = new Vector3(30f, 0f, 30f);
        var started = run.Engine.Clock.Time;
        run.World.StartRoutine(run.World.ReturnToMamaRoutine(false));
        // Stops just short of five seconds, so the state must still be the return and the player
        // must already have been moved.
        run.Test.Host.RunSeconds(4.8f);
        Assert.Equal(CharacterPlayerController.State.ReturnToMana, run.Player.state);
        // At the start spot, standing on the ground its motor settles it on.
        Assert.True(System.Numerics.Vector3.Distance(run.World.startSpot!.Position, run.Player.Owner.Position) < 0.1f, $"Tamo stands at {run.Player.Owner.Position}");
        run.Until(() => run.Player.IsControl, "control never came back", 20);
        // The lower bound proves control was not given back early; the upper one leaves 0.75
        // seconds for the frames in which the routine ends.
        Assert.InRange(run.Engine.Clock.Time - started, 5.0, 5.75);
        Assert.False(run.Player.cci.IsLockAllInput);
    }

    [Fact]
    public void The_relocation_stays_in_the_square_and_falls_back_to_the_start_spot_after_64_misses()
    {
        using var run = Resumed();
        var world = run.World;
        // These samples come first because they need the ground and the normal draw, both of which
        // are replaced below.
        for (var i = 0; i < 20; i++)
        {
            var spot = world.RelocationSpot();
            Assert.InRange(spot.X, -50f, 50f);
            Assert.InRange(spot.Z, -50f, 50f);
        }
        var draws = 0;
        // A constant draw aims each try at the same point, and the counter shows how many draws
        // were spent before giving up.
        world.relocationDraw = () =>
        {
            draws++;
            return 10f;
        };
        // With the terrain and the other colliders on the Default layer disabled, a downward ray
        // finds no ground, so each try misses.
        foreach (var terrain in run.Engine.Components.Of<WorldTerrain>())
        {
            terrain.Owner.GetComponent<Tamo.Engine.Physics.HeightFieldCollider>()!.Enabled = false;
        }
        foreach (var collider in run.Engine.Components.Of<Tamo.Engine.Physics.Collider>())
        {
            if (collider.Owner.Layer == Layers.Default)
            {
                collider.Enabled = false;
            }
        }
        Assert.Equal(world.startSpot!.Position, world.RelocationSpot());
        // One try takes two draws, one for each horizontal axis, so the total is twice the limit
        // on tries.
        Assert.Equal(2 * WorldManager.RelocationMaxDraws, draws);
    }

    [Fact]
    public void The_battle_music_starts_with_the_first_fighting_animal_and_stops_with_the_last()
    {
        using var run = Resumed();
        var world = run.World;
        var music = Tamo.Game.world.audio.MusicManager.Instance;
        var battle = music.source!.GetMusicData("battle")!.clip;
        var playing = new List<bool>();
        // The count goes 1, 2, 1, 0. Only the steps from 0 to 1 and from 1 to 0 may touch the
        // music, which is why the call list holds a single "battle" and a single "stop".
        foreach (var step in new[] { 1, 1, -1, -1 })
        {
            world.AddBattleAnimal(step);
            playing.Add(music.source.sources.Exists(s => s.IsPlaying && s.Clip == battle));
        }
        Assert.Equal(0, world.battleAnimalCount);
        Assert.Equal(["battle", "stop", "loop"], world.battleMusicCalls);
        // The battle piece plays from the first animal to join until the last has left.
        Assert.Equal([true, true, true], playing.Take(3));
    }

    [Fact]
    public void The_next_place_is_the_last_opened_plus_one_or_one_before_any()
    {
        using var run = Resumed();
        var record = run.Data.Player;
        // An empty list gives place 1; with 1 and 2 opened, the current place is 2 and the next is
        // 3.
        record.openedWorldPlaceIds.Clear();
        Assert.Equal(1, run.World.GetNextWorldPlace()!.placeId);
        record.openedWorldPlaceIds.AddRange([1, 2]);
        Assert.Equal(3, run.World.GetNextWorldPlace()!.placeId);
        Assert.Equal(2, run.World.GetNowWorldPlace()!.placeId);
    }

    [Fact]
    public void Winning_the_battle_opens_the_next_place_spends_only_the_light_child_and_finishes_its_mission()
    {
        using var run = Resumed();
        var world = run.World;
        var record = run.Data.Player;
        // Read before the win, because opening this place changes what GetNextWorldPlace returns.
        var next = world.GetNextWorldPlace()!.placeId;
        var light = world.CreateChild(new ModelUserChild(777_001, 1) { position = new Vector3(3f, 0f, 3f) }, false);
        // Differs from the first child only in unique id and position, so removing a child by
        // anything broader than its unique id would lose this one too.
        var twin = world.CreateChild(new ModelUserChild(777_002, 1) { position = new Vector3(3f, 0f, 6f) }, false);
        light.SetLightingChild();
        world.ContactChild(light);
        // Ties the running mission to portal 1 and to the child about to be spent, so the win has
        // a mission to finish and a portal to open.
        record.playingMissionPortal = new ModelUserMissionPortal { portalId = 1, childUniqueId = 777_001 };
        var cleared = record.clearedPortalMissionIds.Count;

        var win = world.ClearBossBattle();
        var lines = new HashSet<object>();
        // The win waits on dialogue, so each poll closes the box on top; without that the task
        // would not finish within the 400 frames. The set only proves that something was said.
        run.Until(() =>
        {
            if (DialogManager.Instance.Peek() is { } box)
            {
                lines.Add(box);
                box.Close();
            }
            return win.IsCompleted;
        }, "the win never ended", 400);
        Assert.NotEmpty(lines);

        Assert.Contains(next, record.openedWorldPlaceIds);
        Assert.DoesNotContain(record.children, c => c.uniqueId == 777_001);
        Assert.Contains(twin.userData, record.children);
        Assert.DoesNotContain(light, world.children);
        Assert.Equal(0, record.deliveryChildId);
        Assert.Equal(EnumDataWeatherKind.Clear, WeatherManager.Instance.NowWeatherKind);
        // A finished mission is cleared by zeroing both ids, not by removing the object.
        Assert.Equal((0, 0L), (record.playingMissionPortal.portalId, record.playingMissionPortal.childUniqueId));
        Assert.Contains(1, record.openedPortalIds);
        // Exactly one id is added, and it is the last in the list.
        Assert.Equal(cleared + 1, record.clearedPortalMissionIds.Count);
        Assert.Equal(3, record.clearedPortalMissionIds[^1]);
        Assert.True(world.portals.Single(p => p.portalId == 1).IsActive());
        Assert.True(run.Player.IsControl);
    }
}
