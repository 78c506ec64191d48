/*
 * Tests the small helpers around the game: layers, checksum, random choice, time texts and effect
 * playback. Pure functions are called directly, while those drawing on the shared generator, the
 * clock or scene objects run under a host. Randomness is handled by seeding or by wide bounds, and
 * time by a fixed clock, so results do not depend on the machine.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Audio;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Game.foundation;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class UtilityTests
{
    /// <summary>
    /// Fixes the moment and the time zone, nine hours ahead of UTC, so the time test gives the same
    /// result wherever it runs.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.CreateCustomTimeZone("test+9", TimeSpan.FromHours(9), "test", "test");
    }

    /// <summary>
    /// Counts calls to Play and does nothing on Stop, so any sound that falls silent in a test was
    /// stopped by FXHelper.
    /// </summary>
    private sealed class Effect : Component, IEffectPlayable
    {
        public int Plays;

        public void Play() => Plays++;

        public void Stop()
        {
        }
    }

    /// <summary>
    /// The result is the position of the highest set bit: 256 is 1 shifted 8 times, and 6 (binary
    /// 110) gives 2. Zero and negative masks give 0, the same answer as mask 1.
    /// </summary>
    [Theory]
    [InlineData(256, 8)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-8, 0)]
    [InlineData(6, 2)]
    public void ToLayerCountsTheShifts(int mask, int layer) => Assert.Equal(layer, LayerHelper.ToLayer(mask));

    [Fact]
    public void TheChecksumStartsAllOnesAndHasNoFinalInversion()
    {
        // Empty input returns the starting value untouched; a final inversion would have turned it
        // into 0.
        Assert.Equal(0xFFFFFFFFu, SimpleCrc.Compute([]));
        Assert.NotEqual(SimpleCrc.Compute("ab"u8), SimpleCrc.Compute("ba"u8));
    }

    [Fact]
    public void ASeedReproducesTheSharedGeneratorsChoices()
    {
        using var host = new GameTestHost();
        var list = Enumerable.Range(0, 100).ToList();
        ShuffeUtility.SetRandomSeed(5);
        var first = Enumerable.Range(0, 10).Select(_ => ShuffeUtility.Choice(list)).ToArray();
        // Seeding again with the same number restarts the sequence, so the ten choices repeat
        // exactly.
        ShuffeUtility.SetRandomSeed(5);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => ShuffeUtility.Choice(list)).ToArray());
        Assert.Equal([42], ShuffeUtility.ShuffleArray([42]));
        // Sorting undoes the random order, which leaves a check that no element was lost or
        // doubled.
        Assert.Equal(Enumerable.Range(0, 100), ShuffeUtility.Shuffle(list).Order());
        Assert.Equal(0, ShuffeUtility.First(new List<int>()));
        Assert.Null(ShuffeUtility.Last(new List<string>()));
        // The variable's name is part of the expected message, so renaming it breaks the last
        // assertion.
        var nextWeathers = new List<Vector3>();
        var ex = Assert.Throws<InvalidOperationException>(() => ShuffeUtility.Choice(nextWeathers));
        Assert.Contains("empty list 'nextWeathers' (Vector3)", ex.Message);
    }

    [Fact]
    public void TheWeightedPoolDrawsByCountAndADrawOfSeveralUsesItUp()
    {
        using var host = new GameTestHost();
        var pool = new RandomItemSelecter();
        pool.AddItem(1, 3);
        pool.AddItem(2, 1);
        var ones = Enumerable.Range(0, 4000).Count(_ => pool.GetItem() == 1);
        // Weights 3 and 1 make item 1 come up about 3000 times in 4000. The draw is not seeded,
        // and the margin of 200 is about seven standard deviations, so a chance failure is very
        // unlikely.
        Assert.InRange(ones, 2800, 3200);
        // A draw of several takes each drawn item out with its whole count: item 1, despite its
        // weight of 3, appears once and the table ends up empty.
        Assert.Equal([1, 2], pool.GetItem(2).Order());
        Assert.Empty(pool.tables);
    }

    [Fact]
    public void TheSmallGeneratorCutsAFloatSpanToAWholeNumber()
    {
        var lcg = new LCGRandom(12345);
        for (var i = 0; i < 1000; i++)
        {
            // The span 2.9 - 0.5 = 2.4 is cut to 2, so results end at 0.5 + 2 = 2.5 and not at
            // 2.9.
            Assert.InRange(lcg.Range(0.5f, 2.9f), 0.5f, 2.5f);
            Assert.InRange(lcg.Range(3, 7), 3, 7);
        }
    }

    [Theory]
    [InlineData(3725, 0, 1, 2, 5)]
    [InlineData(90061, 1, 1, 1, 1)]
    [InlineData(59, 0, 0, 0, 59)]
    [InlineData(176461, 2, 1, 1, 1)]
    public void SecondsSplitIntoDaysHoursMinutesAndSeconds(int seconds, int day, int hour, int min, int sec)
    {
        // For 176461, two days take 172800 and leave 3661, which is 1 hour, 1 minute and 1 second.
        Assert.Equal(new TimeHelper.TimeData(day, hour, min, sec), TimeHelper.TimeToTimeData(seconds));
        // The first format is for the day part and is used only when there is at least one day.
        Assert.Equal(day > 0 ? $"{day}d {hour}:{min}:{sec}" : $"{hour}:{min}:{sec}", TimeHelper.TimeToTimeData(seconds).ToString("{0}d ", "{0}:{1}:{2}"));
    }

    /// <summary>
    /// Only the largest unit that fits is shown and the rest is dropped: 90 s reads as 1 minute and
    /// 400 days as 1 year.
    /// </summary>
    [Theory]
    [InlineData(400 * 86400, "1년")]
    [InlineData(90, "1분")]
    [InlineData(3 * 3600 + 5, "3시간")]
    [InlineData(2 * 86400, "2일")]
    [InlineData(7, "7초")]
    public void PassedTimeShowsItsLargestUnit(int secondsAgo, string text)
    {
        var now = new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero);
        // Built directly, since this test has to pass its own clock. The random folder name keeps
        // the data of each theory case apart.
        using var host = new HeadlessHost(new EngineOptions { WallClock = new FixedClock(now), DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-clock-" + Guid.NewGuid().ToString("N")) });
        Assert.Equal(text, TimeHelper.GetPassedTimeText(now.ToUnixTimeSeconds() - secondsAgo));
        // Two minutes of difference are tolerated: 120 s ahead passes, 121 s behind counts as an
        // error.
        Assert.False(TimeHelper.UTCTimeError(now.ToUnixTimeSeconds() + 120));
        Assert.True(TimeHelper.UTCTimeError(now.ToUnixTimeSeconds() - 121));
        // This is the zone's offset from UTC, not the hour of the day, which would be 12 or 21
        // here.
        Assert.Equal(9, TimeHelper.UTCHours());
    }

    [Fact]
    public void AnEffectCopyIsScaledPlayedAndRecycledAfterItsRealTimeDuration()
    {
        using var host = new GameTestHost();
        var template = SceneObject.CreateDetached("spark");
        template.LocalScale = new Vector3(2, 2, 2);
        template.AddComponent<Effect>();
        ObjectPool.CreatePool(template);

        var copy = FXHelper.PlayPrefab(template, new Vector3(1, 2, 3), 1.5f, 1f)!;

        // The factor multiplies the template's own scale: 2 × 1.5 = 3.
        Assert.Equal(new Vector3(3, 3, 3), copy.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), copy.LocalPosition);
        Assert.Equal(1, copy.GetComponent<Effect>()!.Plays);
        // Five frames fall short of the 1 s duration and fifteen are past it, so the copy is seen
        // both in use and returned.
        host.RunFrames(5);
        Assert.True(copy.ActiveSelf);
        host.RunFrames(10);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, ObjectPool.CountPooled(template));
        Assert.Null(FXHelper.PlayPrefab(null, Vector3.Zero, 1, 1));
    }

    [Fact]
    public void PlayingAnEffectOnAnInactiveObjectSwitchesItOnAndPlaysItsSoundAndStoppingTheEffectStopsIt()
    {
        using var host = new GameTestHost();
        var obj = new SceneObject("portal sound");
        var effect = obj.AddComponent<Effect>();
        var sound = obj.AddComponent<AudioSource>();
        sound.Clip = Synth.Clip("hum", Synth.Tone(110f, 1f));
        // An inactive object cannot be heard, so Play has to switch it on before it starts the
        // sound.
        obj.SetActive(false);

        FXHelper.Play(effect);
        Assert.True(sound.IsPlaying);
        FXHelper.Stop(effect);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void LayersChangeThroughTheWholeTree()
    {
        using var host = new GameTestHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var grandchild = new SceneObject("grandchild", child);
        LayerHelper.ChangeLayersRecursively(root, 7);
        // The grandchild is the telling case, as a change that reached only direct children would
        // miss it.
        Assert.All(new[] { root, child, grandchild }, o => Assert.Equal(7, o.Layer));
    }
}
