/*
 * Brings a whole world up through WorldRun and checks what the start sequence has left behind at
 * chosen points. Tests halt at a value of startStep with RunUntilStep, read the world, player,
 * records and server log from the run, then let simulated seconds pass to watch a fade or the
 * prologue go on. A new game stays at step 3 in its prologue, while a saved game carries on to
 * step 5 and player control. Singletons such as GameDataManager are used beside the run, so the
 * class sits in the shared "Engine" collection, which xUnit does not run in parallel with itself.
 */
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The world's start sequence on its two roads, headless with the offline server.</summary>
[Collection("Engine")]
public sealed class WorldStartTests
{
    /// <summary>
    /// Looked up in the routes the server recorded: absent while a new game sits in its prologue,
    /// present exactly once after a saved game's start.
    /// </summary>
    private const string DailyRoute = "/player/daily/update";

    /// <summary>
    /// Keeps the search order, so comparing two of these lists checks the order of the buttons as
    /// well as their names.
    /// </summary>
    private static List<string> ShownMenuButtons(WorldRun run) =>
        run.World.mobileButtonFrame!.GetComponentsInChildren<UIButton>().Select(b => b.Owner.Name).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_game_plays_the_prologue_behind_black_and_a_saved_game_fades_in_under_control(bool savedGame)
    {
        using var run = new WorldRun(savedGame);
        run.Test.RunFrame();
        Assert.True(run.BlackShown, "the world does not open black");
        // Taken on the first frame, before the start sequence has moved on, as the reference for
        // the saved game's menu at the end.
        var allButtons = ShownMenuButtons(run);

        // Step 3 is as far as both roads go together: the new game stays there, so waiting for a
        // later step would fail for it.
        run.RunUntilStep(3);
        Assert.False(run.World.clearFirstEvent);
        Assert.True(run.BlackShown);
        var player = run.Player;
        Assert.Equal((PlayerTemplate.PlayerTag, "Player"), (player.Owner.Tag, Tamo.Engine.Objects.Layers.LayerToName(player.Owner.Layer)));
        Assert.Same(run.World.startSpot!.Parent, player.Owner.Parent);
        Assert.Same(run.Data.Tamo, player.userData);
        // Bound where the record stands (the motor may have settled it onto the ground by a hair
        // since); a new game's prologue then takes Tamo, hidden, to the mama.
        var expected = savedGame ? run.Data.Tamo.position : run.World.mama!.Owner.Position;
        // Compares X and Z only, because settling onto the ground changes the height; 0.05 leaves
        // room for that small movement.
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(player.Owner.Position.X, player.Owner.Position.Z)) < 0.05f, $"Tamo stands at {player.Owner.Position}");
        // Three seconds carry a saved game through step 5 and its fade. A new game spends them
        // inside the prologue, with the step still 3 and the storm already faded in.
        run.Test.Host.RunSeconds(3f);

        if (!savedGame)
        {
            Assert.Equal(3, run.World.startStep);
            // The prologue's cinematic state hides the whole HUD; under it only the settings stays in the menu.
            Assert.False(run.World.uiScreen!.ActiveSelf);
            // With the whole HUD hidden, the buttons are searched with inactive ones included and
            // then filtered by their own ActiveSelf, which does not depend on the hidden parent.
            Assert.Equal([HudLayout.SettingButtonName], run.World.mobileButtonFrame!.GetComponentsInChildren<UIButton>(includeInactive: true)
                .Where(b => b.Owner.ActiveSelf).Select(b => b.Owner.Name).ToList());
            Assert.True(run.World.prologueDirector!.IsPlaying);
            Assert.True(run.World.prologueDirector.IsSkipShown);
            Assert.False(run.World.clearFirstEvent);
            Assert.False(run.BlackShown, "the prologue's storm did not fade in");
            Assert.True(player.IsInitState);
            Assert.True(player.cci.IsLockAllInput);
            Assert.DoesNotContain(DailyRoute, run.Server.Asked);
            return;
        }
        Assert.Equal(5, run.World.startStep);
        Assert.Equal(allButtons, ShownMenuButtons(run));
        Assert.False(run.World.prologueDirector!.Owner.ActiveSelf);
        Assert.Equal((40f, 20f), (run.World.tpCamera!.mouseX, run.World.tpCamera.mouseY));
        Assert.True(run.World.clearFirstEvent);
        Assert.False(run.BlackShown, "the saved game's world did not fade in");
        Assert.Equal(CharacterPlayerController.State.Control, player.state);
        Assert.False(player.cci.IsLockAllInput);
        Assert.False(player.cci.IsLockCameraInput);
        // This form of Assert.Single counts matches of the route, so other requests may be in the
        // list but a second daily update fails.
        Assert.Single(run.Server.Asked, DailyRoute);
        // Two separate flags: clearFirstEvent says the event's work is done, while IsFirstEvent
        // still holds because the world has not yet entered its playing state.
        Assert.True(run.World.IsFirstEvent, "a resumed game left the first event before the first playing state");
    }

    [Fact]
    public void The_saved_game_fades_in_over_a_second_after_the_first_event_is_cleared()
    {
        using var run = new WorldRun(savedGame: true);
        run.RunUntilStep(4);
        Assert.True(run.World.clearFirstEvent);
        Assert.True(run.BlackShown);
        Assert.False(run.Player.IsControl);
        // Measured from step 4, control must have arrived by 0.6 seconds while black still shows;
        // at 1.2 seconds in total the black must be gone. Both waits keep clear of the half second
        // and the full second they test.
        run.Test.Host.RunSeconds(0.6f);
        Assert.True(run.Player.IsControl, "control came later than half a second after the fade began");
        Assert.True(run.BlackShown, "the fade ended before its second");
        run.Test.Host.RunSeconds(0.6f);
        Assert.False(run.BlackShown);
    }

    /// <summary>
    /// The expected levels follow 20 * log10(volume): 1 gives 0 dB and 0.5 gives 20 * -0.30103 =
    /// -6.0206 dB. Volume 0 has no finite logarithm, so its row expects the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    public void The_sound_is_muted_while_the_world_comes_up_then_set_from_the_device_settings(float volume, float decibels)
    {
        // Music and effects get the same volume, so one expected level fits all four mixer names.
        using var run = new WorldRun(device: d => (d.bgmVolume, d.soundVolume) = (volume, volume));
        var mixer = AudioMixer.Of(run.Engine);
        run.Test.RunFrame();
        string[] levels = [AudioMixer.Music, AudioMixer.Effects, AudioMixer.Effects2, AudioMixer.Footsteps];
        // Exact equality on the first frame, even in the row with full volume, shows the mute does
        // not depend on the device settings.
        Assert.All(levels, name => Assert.True(mixer.GetFloat(name, out var db) && db == AudioMixer.SilentDecibels, $"{name} is not muted"));

        run.RunUntilStep(3);
        Assert.All(levels, name =>
        {
            Assert.True(mixer.GetFloat(name, out var db));
            Assert.Equal(decibels, db, 2);
        });
    }

    [Fact]
    public void A_saved_games_start_applies_the_graphics_levels_plays_the_mamas_music_where_Tamo_stands_and_dresses_the_animals()
    {
        using var run = new WorldRun(savedGame: true, device: d => d.SetQualityLevel(2));
        // Saved beside the mama, where a new game's skip leaves Tamo.
        run.Data.Tamo.position = run.World.startSpot!.Position;
        run.Data.OpenWorldPlace(1, false);
        run.RunUntilStep(5);
        // The settings' quit button and language question reach the world's own save and quit.
        Assert.Same(run.World, Tamo.Game.ui.UIPopupSetting.Popup()!.world);
        // The build-portal skill stands its portal in the world.
        var spot = run.World.startSpot!.Position + new System.Numerics.Vector3(3f, 0f, 0f);
        new WorldItemEffectBinding(run.World).SetSkillPortal(spot);
        run.Test.RunFrames(2);
        // Finds the new portal by its skill flag and its spot, so the portals that belong to the
        // scene cannot satisfy the check.
        Assert.Contains(run.World.portals, p => p.isSkillPortal && System.Numerics.Vector3.Distance(p.Owner.Position, spot) < 0.01f);
        // The developer keys save and dress Tamo through the world too.
        Assert.IsType<WorldDebugBinding>(run.Engine.Scenes.FindFirst<WorldDebugInput>(includeInactive: true)!.World);
        // Preset 2, as a first start chooses: bloom on, 30 frames a second.
        var render = Tamo.Engine.Rendering.RenderSettings.Of(run.Engine);
        Assert.True(render.Bloom);
        Assert.Equal(30, render.TargetFrameRate);
        // Tamo stands in the mama's area: her music is the target, no zone loop.
        Assert.True(run.Player.IsMamaMusicTriggered);
        Assert.NotNull(run.Player.contactedMusicTrigger);
        Assert.Equal(Tamo.Game.world.audio.MusicManager.State.TargetMusic, Tamo.Game.world.audio.MusicManager.Instance.state);
        // A flower's sparkle reach follows the graphics level in force.
        var flower = run.Engine.Scenes.Active.RootObjects.SelectMany(o => o.GetComponentsInChildren<FarmingObjectFlower>(includeInactive: true)).First(f => f.userData is not null);
        var data = GameDataManager.Instance;
        // The run started on level 2, so going to 0 shows that a flower already standing in the
        // world receives the new distance.
        data.DeviceSaveData.quality = 0;
        QualityManager.Instance.SetQuality(data.DeviceSaveData);
        Assert.Equal(data.packageAssetData.GetQualityData(0).sparkleDistance, flower.sparkleDistance);
        // The open place's animals wear their kind's modelled body in place of the scene's stand-ins.
        var animal = run.Engine.Scenes.Active.RootObjects.SelectMany(o => o.GetComponentsInChildren<CharacterAnimalController>(includeInactive: true)).First(a => a.userData is not null);
        Assert.Contains(animal.Owner.Children, c => c.Name == Tamo.Game.characters.models.CreatureRig.BodyBone);
        Assert.DoesNotContain(animal.Owner.Children, c => c.Name is "Body" or "Head");
    }

    /// <summary>
    /// In both rows the boss's monster id is the place id minus one: place 2 holds monster 1 and
    /// place 5 holds monster 4.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void A_places_boss_waits_hidden_on_its_spot_and_its_battle_shows_it_dressed_at_full_health(int placeId, int monsterId)
    {
        using var run = new WorldRun(savedGame: true);
        run.RunUntilStep(5);
        var place = run.World.GetWorldPlace(placeId)!;
        var boss = Assert.IsType<CharacterBossMonsterController>(place.bossController);
        Assert.Equal(monsterId, boss.monsterId);
        Assert.False(boss.Owner.ActiveSelf);

        place.StartBattle();
        run.Test.RunFrames(2);

        // ActiveInHierarchy is stricter than the ActiveSelf checked before the battle: the boss's
        // parents must be active too for it to be seen.
        Assert.True(boss.Owner.ActiveInHierarchy);
        Assert.Contains(boss.Owner.Children, c => c.Name == Tamo.Game.characters.models.CreatureRig.BodyBone);
        // Full health is read from the game data by monster id, and the live record is found by
        // the boss's uniqueId, so a change to the data table needs no change here.
        Assert.Equal(GameDataManager.GetData().gameDataMonster[monsterId].hp, run.Data.GetMonster(boss.uniqueId)!.hp);
    }
}
