/*
 * Checks one id source against a hand-set clock two hours ahead of UTC, in four calls whose order
 * matters because each id depends on the last one given.
 */
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

public sealed class UniqueIdSourceTests
{
    private sealed class SetClock : TimeProvider
    {
        public DateTimeOffset now = new(2026, 12, 26, 9, 0, 0, TimeSpan.FromHours(2));

        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(2), "test", "test");
    }

    [Fact]
    public void Ids_are_the_local_clock_in_ticks_and_never_repeat_or_go_back()
    {
        var clock = new SetClock();
        var ids = new UniqueIdSource(clock);
        var localTicks = new DateTime(2026, 12, 26, 9, 0, 0).Ticks;

        var first = ids.Next();
        var sameTick = ids.Next();
        // The clock is now behind the last id, so the next id is that one plus 1.
        clock.now = clock.now.AddMinutes(-5);
        var afterSetBack = ids.Next();
        clock.now = clock.now.AddHours(1);
        var later = ids.Next();

        Assert.Equal(localTicks, first);
        Assert.Equal(first + 1, sameTick);
        Assert.Equal(first + 2, afterSetBack);
        // The net shift is -5 + 60 = 55 minutes, well past the last id, so the clock sets the
        // value again.
        Assert.Equal(localTicks + TimeSpan.FromMinutes(55).Ticks, later);
    }
}
