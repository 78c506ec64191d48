/*
 * Tests the offline server's daily events: the gifts paid by the first update of a day, the
 * limited birth bonus and how long that state lasts. A clock set by hand decides which day it is,
 * and two helpers turn replies into short strings to compare. The state lives in a file apart from
 * the player record, so the last test can replace the server object and still find it.
 */
using Tamo.Game.server;
using static Tamo.Game.Tests.server.FakeServerFixture;

namespace Tamo.Game.Tests.server;

/// <summary>
/// The fixture replaces process-wide singletons and the server factory, so these tests must not run
/// beside others that do the same.
/// </summary>
[Collection("Engine")]
public sealed class RestFakeDailyTests
{
    /// <summary>
    /// The local zone is fixed to UTC as well, so the day changes at the same moment on any
    /// machine.
    /// </summary>
    private sealed class SetClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// Formats each reward as event:item x count, so "2:1x10 3:33x500" reads as event 2 giving ten
    /// of item 1 and event 3 giving 500 of item 33.
    /// </summary>
    private static string Rewards(ResponseDailyUpdate reply) =>
        string.Join(' ', reply.dailyRewards!.Select(r => $"{r.eventId}:" + string.Join('+', r.items!.Select(i => $"{i.itemId}x{i.count}"))));

    private static string Counters(ResponseDailyUpdate reply) =>
        string.Join(' ', reply.dailyEvents!.Select(e => $"{e.eventId}={e.count}"));

    [Fact]
    public void The_first_update_of_a_day_pays_the_gift_and_once_ever_the_welcome_and_later_ones_keep_the_counters()
    {
        using var game = new FakeServerFixture();
        var clock = new SetClock(new DateTimeOffset(2026, 3, 4, 8, 0, 0, TimeSpan.Zero));
        game.Fake.Clock = clock;

        var first = Done(game.Api.DailyEventUpdateAsync());
        Assert.Equal(ErrorCode.None, first.errorCode);
        Assert.Equal("2:1x10 3:33x500", Rewards(first));
        Assert.Equal("1=5 2=1", Counters(first));

        Assert.True(game.Fake.UseBirthBonus());
        // 8:00 plus 15 hours is 23:00 on the same day, so nothing is paid and the used bonus stays
        // at 4. One more hour reaches midnight and starts a new day, which refills it to 5.
        clock.Now = clock.Now.AddHours(15);
        var later = Done(game.Api.DailyEventUpdateAsync());
        Assert.Empty(later.dailyRewards!);
        Assert.Equal("1=4 2=1", Counters(later));

        clock.Now = clock.Now.AddHours(1);
        var nextDay = Done(game.Api.DailyEventUpdateAsync());
        Assert.Equal("2:1x10", Rewards(nextDay));
        Assert.Equal("1=5 2=1", Counters(nextDay));
    }

    [Fact]
    public void The_birth_bonus_runs_out_and_is_not_there_before_the_days_first_update()
    {
        using var game = new FakeServerFixture();
        game.Fake.Clock = new SetClock(new DateTimeOffset(2026, 3, 4, 8, 0, 0, TimeSpan.Zero));
        Assert.False(game.Fake.UseBirthBonus());
        Done(game.Api.DailyEventUpdateAsync());
        var uses = 0;
        while (game.Fake.UseBirthBonus())
        {
            uses++;
        }
        Assert.Equal(5, uses);
        Assert.Equal("1=0 2=1", Counters(Done(game.Api.DailyEventUpdateAsync())));
    }

    [Fact]
    public void The_daily_state_survives_a_restart_stays_out_of_the_record_and_goes_with_withdrawal()
    {
        using var game = new FakeServerFixture();
        var clock = new SetClock(new DateTimeOffset(2026, 3, 4, 8, 0, 0, TimeSpan.Zero));
        game.Fake.Clock = clock;
        Done(game.Api.DailyEventUpdateAsync());
        Assert.Empty(game.Owner.Player.dailyEvents);

        // A new server object has nothing in memory, so its empty reward list can come only from
        // the stored state.
        var restarted = new RestFake { Clock = clock };
        RestAPI.FakeServerFactory = () => restarted;
        Assert.Empty(((ResponseDailyUpdate)restarted.Call("/player/daily/update", null, true)!).dailyRewards!);

        Done(game.Api.UserWithdrawalAsync());
        Assert.False(game.Test.Engine.Data.Exists(RestFake.DailyFileName));
        // With the file gone even the once-only welcome is paid again, and by the same server
        // object that had withheld it.
        var afresh = (ResponseDailyUpdate)restarted.Call("/player/daily/update", null, true)!;
        Assert.Equal("2:1x10 3:33x500", Rewards(afresh));
    }
}
