using System.Globalization;

namespace Tamo.Game.Tests.window;

/// <summary>
/// The offline server's daily state as a run earlier today leaves it, so a start shows the world
/// itself instead of the day's gift popups over it.
/// </summary>
internal static class OfflineDailyDone
{
    public static void Today(GameRun game)
    {
        var path = game.DataPath(Tamo.Game.server.RestFake.DailyFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var day = TimeProvider.System.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        File.WriteAllText(path, $$"""{"day":"{{day}}","paidOnce":[3],"counters":[{"eventId":1,"count":5},{"eventId":2,"count":1}]}""");
    }
}
