using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.story;

/// <summary>
/// The HUD panel of one daily event (the birth bonus): its uses left today, counted down in place on
/// the player's record with every birth until the next daily update hands out the server's count.
/// </summary>
public sealed class DailyMission : Component
{
    public const string TitleKey = "이벤트이름-일일탄생보너스";
    public const string CountKey = "이벤트잔여횟수-일일탄생보너스";
    public const int BirthBonusEventId = 1;

    public UILabel titleText = null!;
    public UILabel descriptionText = null!;
    public int eventId = BirthBonusEventId;
    public ModelUserDailyEvent? modelUserDailyEvent;

    public void Setting()
    {
        modelUserDailyEvent = UserDataManager.Instance.Player.dailyEvents.Find(e => e.eventId == eventId);
        if (modelUserDailyEvent is not { count: > 0 })
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        MissionUpdate(0);
    }

    /// <summary>Lowers the uses left; the server is not told, its next daily update says the count.</summary>
    public void MissionUpdate(int decreaseCount)
    {
        if (modelUserDailyEvent is not { count: > 0 } daily)
        {
            return;
        }
        daily.count -= decreaseCount;
        titleText.Text = TextHelper.Get(TitleKey);
        descriptionText.Text = TextHelper.Get(CountKey, daily.count);
        if (daily.count <= 0)
        {
            Owner.SetActive(false);
        }
    }

    public void CBButtonClick()
    {
        if (!GameDataManager.GetData().gameDataEvent.TryGetValue(eventId, out var row))
        {
            return;
        }
        var message = TextHelper.Get(row.name) + "\n<size=30>\n"
            + TextHelper.Get(row.desc, row.eventValue, row.reward?.count) + "</size>";
        AlertBoxCanvas.Ensure().Open(message, TextHelper.Get("확인"), null);
    }
}
