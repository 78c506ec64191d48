using Tamo.Engine.Objects;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.story;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class SituationNoticeTests
{
    /// <summary>
    /// Counts lock requests and ignores releases, so a lock that was taken and given back would
    /// still show: lock, unlock, lock gives 2.
    /// </summary>
    private sealed class LockOnlyWorld : Component, IStoryWorld
    {
        public int Locks { get; private set; }

        public void SetControlLock(bool isLock) => Locks += isLock ? 1 : 0;
    }

    /// <summary>
    /// The default branch takes every key without a case, so a new notice needs its own case or the
    /// farming one runs in its place.
    /// </summary>
    private static void Start(CinematicManager manager, string key)
    {
        switch (key)
        {
            case CinematicManager.FirstRainKey:
                manager.FirstRainCinematic();
                break;
            case CinematicManager.FirstNightKey:
                manager.FirstNightCinematic();
                break;
            case CinematicManager.FirstBlackStormKey:
                manager.FirstBlackStormCinematic();
                break;
            default:
                manager.FirstFindFarmingObject();
                break;
        }
    }

    [Theory]
    [InlineData(CinematicManager.FirstBlackStormKey, 1f)]
    [InlineData(CinematicManager.FirstRainKey, 1f)]
    [InlineData(CinematicManager.FirstNightKey, 1f)]
    [InlineData(CinematicManager.FirstFindFarmingObjectKey, 0f)]
    public void A_notice_has_Tamo_speak_its_line_once_after_its_real_time_wait_with_control_held_for_the_line(string key, float wait)
    {
        using var s = new CinematicScene();
        TextHelper.CreateDict(new Dictionary<int, GameDataText>
        {
            [1] = new() { id = 1, key = "타모", text = "Tamo" },
            [2] = new() { id = 2, key = key, text = "The line" },
        });
        var world = StandInStoryWorld.Create();
        s.RunFrames(1);
        // The wait is real time: it runs out while a popup holds game time still.
        s.Engine.Clock.TimeScale = 0f;
        var started = s.Engine.Clock.UnscaledTime;

        Start(s.Manager, key);
        if (wait > 0f)
        {
            // Stops one frame short of the wait to prove the line is not early; the next frame
            // must bring it. A wait of 0 skips this and speaks on that first frame.
            s.RunSeconds(wait - CinematicScene.Frame);
            Assert.Empty(world.Lines);
        }
        s.RunFrames(1);

        var line = Assert.Single(world.Lines);
        Assert.Equal(("Tamo", "The line", true), (line.Name, line.Text, line.Locked));
        Assert.InRange(line.UnscaledAt - started, wait, wait + CinematicScene.Frame);
        // Control stays held long after the line appeared, so closing the line releases it, not a
        // timer.
        s.RunSeconds(2f);
        Assert.True(world.Locked);

        world.CloseLine();
        s.RunFrames(1);
        Assert.False(world.Locked);
        Assert.Single(world.Lines);
    }

    [Fact]
    public void Without_a_dialogue_layer_a_notice_logs_and_locks_nothing()
    {
        using var s = new CinematicScene();
        var world = new SceneObject("WorldManager").AddComponent<LockOnlyWorld>();
        var logged = new List<string>();
        s.Engine.Log.Written += e => logged.Add(e.Message);
        s.RunFrames(1);

        s.Manager.FirstBlackStormCinematic();
        // Longer than the one-second wait, so the notice has come due before the checks.
        s.RunSeconds(1.5f);

        Assert.Equal(0, world.Locks);
        Assert.Contains(logged, m => m.Contains(CinematicManager.FirstBlackStormKey, StringComparison.Ordinal));
    }
}
