/*
 * Runs the prologue in a simulated world, advancing it by frames or seconds and checking what the
 * director leaves behind in the world, the weather, the black board and the player. NewGame brings
 * a run to start step 3 with the prologue playing, and the tests that call it then let the
 * timeline run or fire the director's signals themselves. The last test needs no world and calls
 * the signal receivers on a bare host. Much of the state is read through singletons such as
 * WeatherManager.Instance, so the class sits in the "Engine" collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.Tests.world;
using Tamo.Game.world;

namespace Tamo.Game.Tests.story;

/// <summary>A new game's prologue through the real world scene: its timeline's signals, the scripted farming, the skip and the end.</summary>
[Collection("Engine")]
public sealed class PrologueTests
{
    /// <summary>
    /// Applies `before` ahead of the first step, so changes to the saved data are in place when the
    /// prologue starts. The caller owns the returned run and must dispose it.
    /// </summary>
    private static (WorldRun Run, PrologueDirector Director) NewGame(Action<WorldRun>? before = null)
    {
        var run = new WorldRun();
        before?.Invoke(run);
        run.RunUntilStep(3);
        return (run, run.World.prologueDirector!);
    }

    private static UILabel Line(WorldRun run, int number) =>
        run.World.prologueDirector!.Owner.Find($"{PrologueLayout.ScriptName}/Line{number}")!.GetComponent<UILabel>()!;

    [Fact]
    public void The_prologue_opens_black_then_the_storm_fades_in_with_its_lines_and_the_skip_hint()
    {
        // The waits in this test add up along one timeline: 0.3, 2.7, 3.6, 7.2 and 11.6 seconds.
        // Changing one shifts every later check against the signals.
        var (run, director) = NewGame();
        using var _ = run;
        Assert.True(director.Owner.ActiveInHierarchy);
        Assert.True(director.IsPlaying);
        Assert.True(director.timelinePlayer!.IsPlaying);
        Assert.True(run.BlackShown);
        Assert.False(director.skipButtonText!.Owner.ActiveSelf);

        run.Test.Host.RunSeconds(0.3f);
        Assert.Equal(EnumDataWeatherKind.BlackHeavyRain, WeatherManager.Instance.NowWeatherKind);
        Assert.True(WeatherManager.Instance.IsPause);
        Assert.True(run.World.IsCinematicState);
        Assert.False(run.World.uiTopCurrencyFrame!.ActiveSelf);
        Assert.False(run.Player.bodyObject.ActiveSelf);
        // Only X and Z are compared, so a difference in height does not matter. Tamo's body is
        // hidden, yet its object already stands at the mama's place.
        var mama = run.World.mama!.Owner.Position;
        Assert.InRange(Vector2.Distance(new Vector2(mama.X, mama.Z), new Vector2(run.Player.Owner.Position.X, run.Player.Owner.Position.Z)), 0f, 0.05f);
        Assert.True(run.BlackShown, "the board lifted before the second signal");

        // The hour must be exactly the same after 2.4 more seconds, which shows the sky's time
        // standing still while the weather is paused.
        var hour = SkyKit.Of(run.Engine).Hour;
        run.Test.Host.RunSeconds(2.4f);
        Assert.False(run.BlackShown, "the storm did not fade in");
        Assert.Equal(hour, SkyKit.Of(run.Engine).Hour);
        Assert.Equal(1f, Line(run, 1).Color.A, 2);
        Assert.Equal(TextHelper.Get(PrologueLayout.ScriptKeys[0]), Line(run, 1).Text);
        Assert.Equal(0f, Line(run, 2).Color.A, 2);

        // The hint flashes at 3 s, worded for the mouse of a desktop that has had no input yet.
        run.Test.Host.RunSeconds(0.9f);
        var hint = director.skipButtonText!;
        Assert.True(hint.Owner.ActiveInHierarchy);
        Assert.Equal(1f, hint.Color.A, 2);
        Assert.Equal(TextHelper.Get(PrologueDirector.HintMouseKey), hint.Text);
        Assert.True(director.IsSkipShown);
        // At about 7.2 seconds both the hint and the first line have had time to fade out again.
        run.Test.Host.RunSeconds(3.6f);
        Assert.False(hint.Owner.ActiveSelf);
        Assert.Equal(0f, Line(run, 1).Color.A, 2);

        // The receivers bound themselves to the world's player and mama.
        var receivers = run.Engine.Scenes.FindObject("StoryReceivers")!;
        Assert.Same(run.Player, receivers.Find("Tamo")!.GetComponent<TamoSignalReceiver>()!.tamo);
        Assert.Same(run.World.mama, receivers.Find("Mama")!.GetComponent<MamaSignalReceiver>()!.mama);

        // The mama lies down tired at 10 s, and a second later the screen goes black.
        run.Test.Host.RunSeconds(4.4f);
        Assert.Equal(CharacterMamaController.State.Tired, run.World.mama!.state);
        Assert.True(run.BlackShown);
        Assert.Equal(1f, CinematicManager.Instance.blackBoard!.Color.A, 2);
    }

    /// <summary>
    /// With a tool Tamo's weak attacks may or may not land yet; either way each stone ends broken
    /// (by the hits or by the cap). Without a tool nothing lands, and the cap breaks every stone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tamo_breaks_the_three_stones_in_order_between_black_cuts_and_no_drop_is_left(bool withTool)
    {
        var (run, director) = NewGame(r =>
        {
            if (!withTool)
            {
                // Emptied before the world steps, so the farming meets a player who owns no
                // equipment.
                r.Data.Player.inventoryEquippment.Clear();
            }
        });
        using var _ = run;
        run.Test.Host.RunSeconds(1f);
        // The farming is started as its signal does, with the timeline held so its end cannot cut it short.
        director.timelinePlayer!.Pause();
        // Copied before the farming starts, so the order seen later is compared with the list as
        // it stood at the beginning.
        var stones = director.stones.ToList();
        Assert.Equal(3, stones.Count);
        director.SignalTamoFarming();
        var farming = director.Farming!;
        Assert.True(run.Player.bodyObject.ActiveSelf);
        Assert.Equal(100, director.cctamo!.Priority);
        Assert.Same(run.Player.Owner, director.cctamo.Follow);

        var seen = new List<FarmingObjectStone>();
        var blackBetween = 0;
        var lowestHp = new Dictionary<FarmingObjectStone, int>();
        FarmingObjectStone? last = null;
        // The condition also serves as an observer: it samples the current stone each time it is
        // evaluated, and its asserts fail at the moment something is wrong. The limit is 3600
        // frames.
        var done = run.Test.Host.RunUntil(() =>
        {
            if (farming.Current is { } stone)
            {
                // True only when the current stone changes, so the checks below see each stone at
                // its start, with both hit points left. A return to an earlier stone would add it
                // to `seen` again and break the order check.
                if (stone != last)
                {
                    seen.Add(stone);
                    Assert.Equal(2, stone.hp);
                    Assert.Contains(stone, FarmingManager.Instance.FarmingObjects);
                    // Tamo is expected one step along the stone's forward direction, within 0.2 on
                    // the ground and 0.6 in height. The positive dot product means it faces less
                    // than 90 degrees away from the stone.
                    var front = stone.Owner.Position + stone.Owner.Forward;
                    Assert.InRange(Vector2.Distance(new Vector2(front.X, front.Z), new Vector2(run.Player.Owner.Position.X, run.Player.Owner.Position.Z)), 0f, 0.2f);
                    Assert.InRange(run.Player.Owner.Position.Y, front.Y - 0.6f, front.Y + 0.6f);
                    Assert.True(Vector3.Dot(run.Player.Owner.Forward, stone.Owner.Position - run.Player.Owner.Position) > 0f, "Tamo does not face the stone");
                    // The first stone has no predecessor and is not counted, so three stones give
                    // two changes, each of which must happen under a practically opaque board.
                    if (last is not null && run.BlackShown && CinematicManager.Instance.blackBoard!.Color.A > 0.99f)
                    {
                        blackBetween++;
                    }
                    last = stone;
                }
                // A stone that is no longer alive counts as 0 whatever its hp says. Samples of 2,
                // 1 and then broken give 2, 1, 0; the int.MaxValue default lets the first sample
                // win.
                lowestHp[stone] = Math.Min(lowestHp.GetValueOrDefault(stone, int.MaxValue), stone.IsAlive ? stone.hp : 0);
            }
            return farming.IsDone;
        }, 60 * 60);
        Assert.True(done, "the farming never finished");

        Assert.Equal(stones, seen);
        Assert.Equal(2, blackBetween);
        Assert.All(stones, s => Assert.Equal(0, lowestHp[s]));
        Assert.All(stones, s => Assert.DoesNotContain(s, FarmingManager.Instance.FarmingObjects));
        Assert.All(stones, s => Assert.False(s.IsAlive && s.Owner.ActiveInHierarchy));
        if (!withTool)
        {
            Assert.Equal(3, farming.CappedBreaks);
        }
        // Drops parented to a farming object are left out; any other active drop fails the test.
        Assert.DoesNotContain(run.Engine.Components.Of<DropItem>().CopyTo(new List<DropItem>()), d => d.Owner.ActiveInHierarchy && d.Owner.Parent?.GetComponent<FarmingObject>() is null);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.False(director.cctamo.Owner.ActiveSelf);
    }

    [Fact]
    public void Skipping_mid_farming_stops_it_gives_back_the_time_scale_and_a_second_press_asks_nothing_more()
    {
        var (run, director) = NewGame();
        using var _ = run;
        run.Test.Host.RunSeconds(1f);
        director.SignalTamoFarming();
        var farming = director.Farming!;
        // Waits until time is sped up, so that the later check for a scale of 1 proves it was
        // restored and not merely left untouched.
        run.Until(() => run.Engine.Clock.TimeScale == PrologueFarming.BurstTimeScale, "the farming never sped time up");

        // The skip button is the selected element, so Enter presses it.
        run.Tap(Key.Enter);
        var box = UIPopupAlertBox.Popup()!;
        run.Until(() => box.state == UIPopup.State.EnterEnd, "the skip question never opened");
        // The open question holds game time at zero, overriding the farming's faster scale.
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.True(director.IsSkipPending);
        // A second press while the question is pending; three frames later there must still be one
        // popup.
        director.CBSkipButton();
        run.Test.RunFrames(3);
        Assert.Equal(1, run.World.popupCount);

        // Yes first stops the farming, and then the world returns to Playing. The checks after
        // that cover the state a skip leaves: clear weather, an active portal and Tamo at the
        // start spot.
        box.CBButtonClick(box.yesButton);
        run.Until(() => farming.IsDone, "the farming never stopped");
        run.Until(() => run.World.state == WorldState.Playing, "the skip never gave Tamo back", 600);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.True(run.Data.IsClearedTutorialCode(TutorialCode.Prologue));
        Assert.True(run.World.MainPortal!.IsActive());
        Assert.Equal(PortalMission.Type.Playing, run.World.portalMission!.type);
        Assert.False(director.Owner.ActiveSelf);
        Assert.False(director.timelinePlayer!.IsPlaying);
        Assert.False(director.cctamo!.Owner.ActiveSelf);
        Assert.Equal(EnumDataWeatherKind.Clear, WeatherManager.Instance.NowWeatherKind);
        var start = run.World.startSpot!.Position;
        Assert.InRange(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(run.Player.Owner.Position.X, run.Player.Owner.Position.Z)), 0f, 0.3f);

        // Once the prologue is over the press does nothing.
        director.OnSkip();
        run.Test.RunFrames(30);
        Assert.Equal(0, run.World.popupCount);
    }

    [Fact]
    public void The_end_signal_stops_the_farming_and_hands_over_to_finding_the_mama()
    {
        var (run, director) = NewGame();
        using var _ = run;
        run.Test.Host.RunSeconds(1f);
        director.SignalTamoFarming();
        var farming = director.Farming!;
        // Lets the farming get under way, so the end signal has to interrupt it.
        run.Test.Host.RunSeconds(0.5f);

        director.SignalEnd();
        run.Until(() => farming.IsDone, "the farming went on after the end");
        Assert.False(director.timelinePlayer!.IsPlaying);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        run.Until(() => DialogManager.Instance.DialogCount == 1, "Tamo never spoke", 600);
        Assert.False(director.Owner.ActiveSelf);
        // Unlike a skip, which leaves clear weather and the Playing mission, the regular end keeps
        // the storm and moves on to finding the mama.
        Assert.Equal(EnumDataWeatherKind.BlackStorm, WeatherManager.Instance.NowWeatherKind);
        Assert.Equal(PortalMission.Type.PrologueFindMama, run.World.portalMission!.type);
        Assert.Equal(WorldState.Playing, run.World.state);

        run.Test.Host.RunSeconds(4f);
        // One press of Action (the left button) once the line is typed.
        run.Input.Hold(MouseButton.Left);
        run.Test.RunFrames(2);
        run.Input.Release(MouseButton.Left);
        run.Until(() => DialogManager.Instance.DialogCount == 0, "the line never closed", 600);
        run.Test.RunFrames(10);
        // Measured after the line has closed; covering more than one unit in a second of holding W
        // shows that control really came back.
        var from = run.Player.Owner.Position;
        run.Input.Hold(Key.W);
        run.Test.Host.RunSeconds(1f);
        run.Input.Release(Key.W);
        Assert.True(Vector3.Distance(from, run.Player.Owner.Position) > 1f, "Tamo did not walk after the line");
    }

    [Fact]
    public void Receivers_fired_before_the_player_exists_do_nothing()
    {
        // No world is created here, so the receivers find neither a player nor a mama to bind to.
        using var test = new GameTestHost();
        var holder = new SceneObject("Receivers");
        var tamo = holder.AddComponent<TamoSignalReceiver>();
        var mama = holder.AddComponent<MamaSignalReceiver>();
        test.RunFrames(3);

        // These calls need no assert of their own, since an exception from one of them would fail
        // the test.
        tamo.StopAndCinematicReady(1f);
        tamo.PlayActionAnimation("Idle");
        tamo.WalkToTarget(holder);
        tamo.ClearTarget();
        mama.StateReady();
        mama.StateTired();
        mama.SpawnChild(3);
        mama.Recovery();
        Assert.Null(tamo.tamo);
        Assert.Null(mama.mama);
    }
}
