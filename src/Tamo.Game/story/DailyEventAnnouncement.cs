using System.Globalization;
using System.Text;
using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.story;

/// <summary>
/// The daily update as the client takes it in: the server's counters replace the record's, the daily
/// panel rebinds, and every reward is paid into the currencies and announced, one popup at a time.
/// </summary>
public static class DailyEventAnnouncement
{
    public const string LineFormat = "{0} +{1}";

    /// <summary>
    /// Asks the server for the daily update and announces it; a refused update changes nothing and
    /// shows nothing.
    /// </summary>
    public static async Task UpdateAsync(DailyMission? dailyMission)
    {
        var reply = await RestAPI.Instance.DailyEventUpdateAsync();
        if (reply.errorCode != ErrorCode.None)
        {
            return;
        }
        await AnnounceAsync(reply, dailyMission);
    }

    /// <summary>
    /// Takes in a successful daily-update reply. Each reward's items are in the currencies before its
    /// popup opens, and the next reward waits until that popup has closed.
    /// </summary>
    public static async Task AnnounceAsync(ResponseDailyUpdate reply, DailyMission? dailyMission)
    {
        var user = UserDataManager.Instance;
        user.Player.dailyEvents = reply.dailyEvents ?? [];
        dailyMission?.Setting();
        foreach (var reward in reply.dailyRewards ?? [])
        {
            var lines = PayLines(reward, user);
            var message = GameDataManager.GetData().gameDataEvent.TryGetValue(reward.eventId, out var row)
                ? TextHelper.Get(row.name) + "\n<size=30>" + TextHelper.Get(row.desc) + "</size>\n\n" + lines
                : Unnamed(reward.eventId, lines);
            if (UIPopupDailyEvent.Popup() is { } popup)
            {
                await popup.OpenAsync(message);
            }
        }
    }

    // The server has granted these already: an event the table lacks must not cost the player them,
    // nor the rewards after it.
    private static string Unnamed(int eventId, string lines)
    {
        Log.Warning($"daily reward of event {eventId}, which the event table does not hold; shown without its name");
        return lines;
    }

    private static string PayLines(DailyRewardData reward, UserDataManager user)
    {
        var lines = new StringBuilder();
        foreach (var item in reward.items ?? [])
        {
            user.AddCurrency(item.itemId, item.count);
            if (lines.Length > 0)
            {
                lines.Append('\n');
            }
            lines.Append(string.Format(CultureInfo.InvariantCulture, LineFormat, TextHelper.GetItemName(item.itemId), item.count));
        }
        return lines.ToString();
    }
}
