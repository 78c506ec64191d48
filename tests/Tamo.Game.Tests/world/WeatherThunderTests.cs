/*
 * Follows lightning from the start of a black storm to its strike on a carried child and what
 * comes after. The constructor lays out ground, a trigger, a camera and a cleared prologue, then
 * each test hands over a child, forces the weather and runs the clock. RunToStrike stops at the
 * first lost life, so the moments right after a strike can be checked frame by frame. Tests that
 * expect no strike instead run for the longest possible routine, since a shorter wait would prove
 * nothing.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Lightning on a carried child in a black storm, over a ground box on "Default".</summary>
[Collection("Engine")]
public sealed class WeatherThunderTests : IDisposable
{
    // The longest routine: 4 s before the sparks, 3+2.5+2+1.5+1 s of slow ones and 12 quick ones.
    private const float LongestStrike = 4f + 10f + 2.4f + 0.5f;

    private readonly WeatherScene _scene = new(frameStep: 0.125f);
    private readonly SceneObject _camera;

    public WeatherThunderTests()
    {
        var ground = new SceneObject("Ground") { Position = new Vector3(0f, -0.5f, 0f) };
        // The box is one unit high around y = −0.5, which puts its top at exactly 0, the height
        // where the bolt must land.
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // A trigger above the ground is no ground.
        var trigger = new SceneObject("Area") { Position = new Vector3(0f, 1f, 0f) };
        var area = trigger.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        // Fills y from 0.5 to 1.5 right below the carried child, so a downward search that
        // accepted triggers would place the bolt at 1.5 instead of 0.
        area.Size = new Vector3(4f, 1f, 4f);
        _camera = new SceneObject("Main Camera") { Tag = "MainCamera", Position = new Vector3(0f, 3f, -8f) };
        _camera.AddComponent<Camera>();
        // Lightning strikes only after the prologue, so without this the tests that expect a
        // strike would fail.
        UserDataManager.Instance.ClearTutorialCode(TutorialCode.Prologue);
        _scene.EnterZone();
        _scene.RunFrame();
    }

    public void Dispose() => _scene.Dispose();

    private WeatherManager Manager => _scene.Manager;

    private StrikeTarget Carry(int life)
    {
        var child = new StrikeTarget(new Vector3(1f, 2f, 1f), life);
        _scene.World.CarriedChild = child;
        return child;
    }

    /// <summary>
    /// A copy is recognised as an active object, other than the template, whose name begins with
    /// the template's name. It searches the children of the given parent, or the scene's root
    /// objects when there is none, and returns null if nothing matches.
    /// </summary>
    private SceneObject? LiveCopyOf(SceneObject template, SceneObject? under = null) =>
        (under?.Children ?? _scene.Engine.Scenes.Active.RootObjects)
            .FirstOrDefault(o => o != template && o.Name.StartsWith(template.Name, StringComparison.Ordinal) && o.ActiveSelf);

    /// <summary>Runs until the child loses a life (or the routine ends); the sparks seen on the way.</summary>
    private int RunToStrike(StrikeTarget child)
    {
        var sparkFrames = 0;
        // The step equals the scene's frame step, so the loop time keeps pace with the game's. It
        // gives up after 136 frames, just past the longest routine.
        for (var t = 0f; t < LongestStrike && child.LifeChanges.Count == 0; t += 0.125f)
        {
            _scene.RunFrame();
            sparkFrames += LiveCopyOf(Manager.thunderSparksTemplate!, child.posThunder) is null ? 0 : 1;
        }
        return sparkFrames;
    }

    [Fact]
    public void Without_a_carried_child_the_thunder_ends_at_once()
    {
        Manager.ChangeWeatherForce(EnumDataWeatherKind.BlackStorm);
        _scene.RunFrame();
        // The weather is right for thunder, so only the missing child can have ended it.
        Assert.False(Manager.IsThunderRunning);
    }

    [Fact]
    public void Before_the_prologue_is_cleared_nothing_is_struck()
    {
        UserDataManager.Instance.Player.clearedTutorialCodes.Clear();
        var child = Carry(2);
        Manager.ChangeWeatherForce(EnumDataWeatherKind.BlackStorm);
        _scene.RunSeconds(LongestStrike);
        Assert.Empty(child.LifeChanges);
    }

    /// <summary>
    /// One to five slow delays come before the twelve quick ones: 3 alone gives 13, and 3, 2.5, 2,
    /// 1.5, 1 gives 17. Seeded generators make the run repeatable, and 300 of them are enough to
    /// meet all five lengths.
    /// </summary>
    [Fact]
    public void Sparks_come_13_to_17_times_slowing_from_3_s_to_1_s_then_twelve_quick_ones()
    {
        var counts = new HashSet<int>();
        for (var seed = 0; seed < 300; seed++)
        {
            var delays = WeatherManager.SparkDelays(new Random(seed));
            counts.Add(delays.Count);
            var slow = delays.Take(delays.Count - 12).ToList();
            Assert.Equal(3f, slow[0]);
            Assert.All(slow.Zip(slow.Skip(1)), p => Assert.Equal(p.First - 0.5f, p.Second));
            Assert.All(delays.TakeLast(12), d => Assert.Equal(0.2f, d));
        }
        Assert.Equal([13, 14, 15, 16, 17], counts.Order());
    }

    [Fact]
    public void A_strike_sparks_above_the_child_hits_the_ground_below_it_takes_a_life_flashes_and_shakes()
    {
        // Two lives, so one strike leaves the child alive and neither the achievement nor the
        // removal may follow.
        var child = Carry(2);
        Manager.ChangeWeatherForce(EnumDataWeatherKind.BlackStorm);
        Assert.True(Manager.IsThunderRunning);
        var sparkFrames = RunToStrike(child);
        Assert.True(sparkFrames > 0, "no sparks showed above the child");
        Assert.Equal([-1], child.LifeChanges);
        // Tamo falls with the strike, dropping the child.
        Assert.Equal(1, _scene.World.Falls);
        var bolt = LiveCopyOf(Manager.thunderTemplate!);
        Assert.NotNull(bolt);
        // The child's x and z with the height of the ground's top.
        Assert.Equal(new Vector3(1f, 0f, 1f), bolt.Position);
        Assert.True(_scene.Sky.Look.Flash > 0f, "the sky did not flash");
        // The shake shows in the camera only after another frame, and the camera must later return
        // to exactly where it stood.
        _scene.RunFrame();
        Assert.NotEqual(new Vector3(0f, 3f, -8f), _camera.Position);
        Assert.Empty(_scene.World.Achievements);
        _scene.RunSeconds(5.5f);
        Assert.Null(LiveCopyOf(Manager.thunderTemplate!));
        Assert.Equal(new Vector3(0f, 3f, -8f), _camera.Position);
        Assert.False(Manager.IsThunderRunning);
        Assert.Equal(0, _scene.World.DeadChildren);
    }

    [Fact]
    public void The_last_life_counts_for_achievement_6_and_a_second_later_the_child_is_removed_with_Tamos_line()
    {
        // Must exist before the strike, as it catches the line spoken when the child is removed.
        var speaker = new SceneObject("Dialogue").AddComponent<SpeakerSpy>();
        var child = Carry(1);
        Manager.ChangeWeatherForce(EnumDataWeatherKind.BlackStorm);
        RunToStrike(child);
        Assert.Equal([(6, 1)], _scene.World.Achievements);
        Assert.Equal(0, _scene.World.DeadChildren);
        // Checks both sides of the one-second delay: nothing at 0.75 s, removed by 1.25 s.
        _scene.RunSeconds(0.75f);
        Assert.Equal(0, _scene.World.DeadChildren);
        _scene.RunSeconds(0.5f);
        Assert.Equal(1, _scene.World.DeadChildren);
        Assert.Equal([("Tamo", TextHelper.Get(WeatherManager.DeathLineKey))], speaker.Lines);
    }

    [Fact]
    public void A_second_start_while_one_runs_starts_nothing_and_a_stop_ends_it()
    {
        var child = Carry(3);
        Manager.ChangeWeatherForce(EnumDataWeatherKind.BlackStorm);
        // The storm has already started a routine, so both of these calls must be ignored. A
        // second routine would show as a second lost life.
        Manager.StartThunderTimer();
        Manager.ThunderControl(true);
        _scene.RunSeconds(LongestStrike + 1f);
        Assert.Equal([-1], child.LifeChanges);

        // The first routine is over, so this one starts. It is stopped after 1 s, inside the 4 s
        // wait before the sparks, and the count must stay at one.
        Manager.ThunderControl(true);
        _scene.RunSeconds(1f);
        Manager.ThunderControl(false);
        Assert.False(Manager.IsThunderRunning);
        _scene.RunSeconds(LongestStrike);
        Assert.Equal([-1], child.LifeChanges);
    }

    [Theory]
    [InlineData("mama's area")]
    [InlineData("clear weather")]
    [InlineData("weather clears")]
    public void No_thunder_starts_in_the_mamas_area_or_outside_a_black_storm(string where)
    {
        var child = Carry(3);
        _scene.World.IsPlayerInMamaArea = where == "mama's area";
        if (where != "clear weather")
        {
            Manager.ChangeWeatherForce(EnumDataWeatherKind.BlackStorm);
        }
        Manager.ThunderControl(true);
        if (where == "weather clears")
        {
            _scene.RunSeconds(1f);
            // The storm ends while the routine is still in its opening wait, so a routine already
            // under way must give up too.
            Manager.ChangeWeatherForce(EnumDataWeatherKind.Clear);
        }
        _scene.RunSeconds(LongestStrike);
        Assert.Empty(child.LifeChanges);
    }
}
