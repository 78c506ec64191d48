using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.story;

/// <summary>An event page that shows only what is authored on it; nothing opens or fills it yet.</summary>
public sealed class UITabBodyDailyEvent : UITabBody
{
    public int eventId;
    public UILabel titleText = null!;
    public UILabel descriptionText = null!;
}
