using Tamo.Engine.Audio;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;

namespace Tamo.Game.ui;

/// <summary>
/// One kind of child as a collection entry: picture, name, introduction and the evolution that
/// makes it. A kind the player has never had shows as a black silhouette named "???".
/// </summary>
public class UIPopupChildViewer : UIPopup
{
    public const string ElementName = "PopupChildViewer";

    /// <summary>What an undiscovered kind is called, here and in the evolution hint.</summary>
    public const string UnknownName = "???";
    public const string UnknownSourceName = "??";

    public UIImageGroup childImageGroup = null!;
    public UILabel childNameText = null!;
    public UILabel childIntroduceText = null!;
    public UILabel evolutionInfoText = null!;
    public IAudioSource? firstGetAudioSource;
    public int childId;

    public static UIPopupChildViewer? Popup() => Find<UIPopupChildViewer>(ElementName);

    public void Open(int childId)
    {
        this.childId = childId;
        var user = UserDataManager.Instance;
        var picture = childImageGroup.SetImage(childId);
        childNameText.Text = TextHelper.GetChildName(childId);
        // The tint is set at every showing: the pool may hand back a copy that was a silhouette.
        var discovered = user.IsDiscoveredChild(childId);
        PictureLook.Tint(picture, childImageGroup.GetImage(childId)!, discovered ? Color.White : Color.Black);
        if (discovered)
        {
            childIntroduceText.Text = TextHelper.GetChildIntroduce(childId);
        }
        else
        {
            childNameText.Text = UnknownName;
            childIntroduceText.Text = TextHelper.Get("미발견포링설명");
        }
        evolutionInfoText.Text = EvolutionHint(childId, GameDataManager.GetData(), user.IsDiscoveredChild);
        Open();
    }

    /// <summary>
    /// "(source → eaten)" from the first record in table order that evolves into <paramref name="childId"/>,
    /// each side named only when discovered; empty when nothing evolves into it.
    /// </summary>
    public static string EvolutionHint(int childId, DataContainers data, Func<int, bool> isDiscovered)
    {
        foreach (var record in data.gameDataChild.Values)
        {
            var entry = record.evolution?.Find(e => e.evolutionId is { } id && id == childId);
            if (entry is null || record.id is not { } sourceId)
            {
                continue;
            }
            string Name(int? id) => id is { } known && isDiscovered(known) ? TextHelper.GetChildName(known) : UnknownSourceName;
            return $"({Name(sourceId)} → {Name(entry.eatId)})";
        }
        return string.Empty;
    }

    /// <summary>The first time a kind is had: a moment later it is marked found, chimes and shows. A kind already found shows nothing.</summary>
    public async Task OpenWithFirstGet(int childId)
    {
        var user = UserDataManager.Instance;
        if (user.IsDiscoveredChild(childId))
        {
            return;
        }
        await Frames.Delay(100, realTime: true);
        user.AddDiscoveredChild(childId);
        firstGetAudioSource?.Play();
        Open(childId);
    }
}
