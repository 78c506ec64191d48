/*
 * Exercises a show update in its separate steps, with no scene and no worker thread.
 * ShowRule.IsShown decides from the hour and the weather, ShowRule.Offer turns that decision into
 * a state for a PendingShow, Take hands the state over, and ShowRefresh.Run goes through a list of
 * objects. Each test builds its own values and calls the steps directly, so the order of readings
 * is exactly the order of the lines. The number passed to PendingShow.Offer ranks the readings by
 * age, whatever order they arrive in.
 */
using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>The show rule, the pending word and the worker body, run synchronously in chosen orders.</summary>
public sealed class FarmingShowTests
{
    private const EnumDataWeatherKind Clear = EnumDataWeatherKind.Clear;
    private const EnumDataWeatherKind Rain = EnumDataWeatherKind.LightRain;

    /// <summary>
    /// Columns are start hour, end hour, show list, hide list, current hour, current weather and
    /// the expected answer. The start hour counts as inside and the end hour as outside: with 18→6,
    /// hour 18 is shown, hour 5 is shown and hour 6 is not.
    /// </summary>
    public static TheoryData<int?, int?, int[]?, int[]?, int, EnumDataWeatherKind, bool> Rules => new()
    {
        // window 18→6 wraps midnight
        { 18, 6, null, null, 5, Clear, true },
        { 18, 6, null, null, 6, Clear, false },
        { 18, 6, null, null, 18, Clear, true },
        // equal hours: all day
        { 0, 0, null, null, 13, Clear, true },
        { 7, 7, null, null, 3, Clear, true },
        // 6→18 runs forwards and ends before 18
        { 6, 18, null, null, 17, Clear, true },
        { 6, 18, null, null, 18, Clear, false },
        { 6, 18, null, null, 5, Clear, false },
        // an empty first entry sets no weather condition
        { null, null, [0], null, 9, Clear, true },
        { null, null, [(int)Rain], null, 9, Clear, false },
        { null, null, [(int)Rain], null, 9, Rain, true },
        { null, null, null, [(int)Rain], 9, Rain, false },
        // in both lists: hidden
        { null, null, [(int)Rain], [(int)Rain], 9, Rain, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_show_rule_follows_the_window_and_the_weather_lists(int? start, int? end, int[]? show, int[]? notShow, int hour, EnumDataWeatherKind weather, bool shown)
    {
        (int, int)? window = start is { } s ? (s, end!.Value) : null;
        // A 0 in a row becomes a null entry, so [0] gives a list holding one null. That is a
        // different case from a null list, which stays null.
        List<int?>? Entries(int[]? list) => list?.Select(v => v == 0 ? (int?)null : v).ToList();
        Assert.Equal(shown, ShowRule.IsShown(window, Entries(show), Entries(notShow), new ShowSnapshot(1, hour, weather)));
    }

    [Theory]
    [InlineData(FarmingObjectState.Shown, true, null)]
    [InlineData(FarmingObjectState.Shown, false, FarmingObjectState.Hided)]
    [InlineData(FarmingObjectState.Hided, true, FarmingObjectState.Shown)]
    [InlineData(FarmingObjectState.Hided, false, null)]
    [InlineData(FarmingObjectState.Locked, true, null)]
    [InlineData(FarmingObjectState.Respawing, true, null)]
    public void Only_shown_and_hidden_records_take_a_pending_state_and_an_equal_one_is_dropped(FarmingObjectState current, bool show, FarmingObjectState? taken)
    {
        var pending = new PendingShow();
        // Shown offered true and Hided offered false leave nothing to take, because the object is
        // already in that state. Locked and Respawing give null although true differs from their
        // state.
        ShowRule.Offer(pending, current, show, 1);
        Assert.Equal(taken, pending.Take());
    }

    [Fact]
    public void An_older_reading_never_replaces_a_newer_pending_state_nor_brings_one_back_after_it_was_taken()
    {
        var pending = new PendingShow();
        pending.Offer(5, FarmingObjectState.Shown);
        pending.Offer(4, FarmingObjectState.Hided);
        Assert.Equal(FarmingObjectState.Shown, pending.Take());
        // The slot is empty after the Take, yet reading 3 is still refused. The number of the
        // newest reading therefore has to outlive the Take, or a late result would undo a state
        // already applied.
        pending.Offer(3, FarmingObjectState.Hided);
        Assert.Null(pending.Take());
        pending.Offer(6, FarmingObjectState.Hided);
        Assert.Equal(FarmingObjectState.Hided, pending.Take());
    }

    [Fact]
    public void A_no_change_result_never_erases_a_newer_pending_state_but_clears_an_older_one()
    {
        var pending = new PendingShow();
        pending.Offer(7, FarmingObjectState.Hided);
        // A null state means that the reading asks for no change. Number 6 is older than 7, so it
        // may not touch the waiting Hided.
        pending.Offer(6, null);
        Assert.True(pending.HasValue);
        Assert.Equal(FarmingObjectState.Hided, pending.Take());

        pending.Offer(8, FarmingObjectState.Shown);
        // Here the null is the newer reading: 9 found nothing to change, so the Shown left by 8 is
        // out of date and must go.
        pending.Offer(9, null);
        Assert.False(pending.HasValue);
        Assert.Null(pending.Take());
    }

    [Fact]
    public void A_throwing_object_is_logged_and_the_rest_of_its_list_is_still_updated()
    {
        using var log = new EngineLog();
        var entries = new List<LogEntry>();
        log.Written += entries.Add;
        var list = new[] { new Probe(), new Probe { Fails = true }, new Probe() };

        ShowRefresh.Run(list, new ShowSnapshot(1, 12, Clear), log);

        // The failing probe throws before it counts, hence 0. The 1 after it proves that the loop
        // went on past the exception.
        Assert.Equal([1, 0, 1], list.Select(p => p.Updates));
        var error = Assert.Single(entries, e => e.Level == LogLevel.Error);
        Assert.IsType<InvalidOperationException>(error.Exception);
    }

    private sealed class Probe : IShowRefreshable
    {
        public bool Fails { get; init; }

        public int Updates { get; private set; }

        public void UpdateShow(ShowSnapshot snapshot)
        {
            if (Fails)
            {
                throw new InvalidOperationException("broken row");
            }
            Updates++;
        }
    }
}
