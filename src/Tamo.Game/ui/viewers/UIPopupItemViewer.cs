using Tamo.Engine.Audio;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// One item as a collection entry: picture, name, introduction and show text. An item not found yet
/// keeps its name and show text but is drawn grey with "???" for its introduction. Keyboard and pad
/// focus land on the close button once the show has finished.
/// </summary>
public class UIPopupItemViewer : UIPopup
{
    public const string ElementName = "PopupItemViewer";

    public const string UnknownIntroduce = "???";

    public UIImageGroup itemImageGroup = null!;
    public UILabel itemNameText = null!;
    public UILabel itemIntroduceText = null!;
    public IAudioSource? firstGetAudioSource;
    public UIButton closeButton = null!;

    public static UIPopupItemViewer? Popup() => Find<UIPopupItemViewer>(ElementName);

    public void Open(int itemId, Action? onClosed)
    {
        Open();
        onEnd = onClosed;
        var picture = itemImageGroup.SetImage(itemId);
        itemNameText.Text = TextHelper.GetItemName(itemId);
        // Grey is switched at every showing: the pool may hand back a copy that was grey.
        var discovered = UserDataManager.Instance.IsDiscoveredItem(itemId);
        PictureLook.Grey(picture, !discovered);
        var introduce = discovered ? TextHelper.GetItemIntroduce(itemId) : UnknownIntroduce;
        itemIntroduceText.Text = introduce + "<size=24>\n\n" + TextHelper.GetItemShowText(itemId) + "</size>";
        UIRuntime.Current.EventSystem.FirstSelected = null;
    }

    public void CBButtonClose() => Close();

    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        var events = UIRuntime.Current.EventSystem;
        events.FirstSelected = closeButton;
        events.SetSelected(closeButton);
    }

    /// <summary>
    /// The first time an item is had: a moment later it is marked found (an animal's soul marks its
    /// whole group, the souls that share its quest item name), chimes and shows. An item already
    /// found shows nothing.
    /// </summary>
    public async Task OpenWithFirstGet(int itemId)
    {
        var user = UserDataManager.Instance;
        if (user.IsDiscoveredItem(itemId))
        {
            return;
        }
        await Frames.Delay(100, realTime: true);
        var discovered = user.Player.discoveredItemIds;
        foreach (var id in FoundTogether(itemId, GameDataManager.GetData()))
        {
            if (!discovered.Contains(id))
            {
                discovered.Add(id);
            }
        }
        firstGetAudioSource?.Play();
        Open(itemId, null);
    }

    /// <summary>The items a first get of <paramref name="itemId"/> marks found, in table order.</summary>
    public static IEnumerable<int> FoundTogether(int itemId, DataContainers data)
    {
        var item = data.gameDataItem[itemId];
        if (item.kind != (int)EnumDataItemKind.Animal)
        {
            return [itemId];
        }
        return data.gameDataItem.Values
            .Where(other => other.id is not null && other.questItemName == item.questItemName)
            .Select(other => other.id!.Value);
    }
}
