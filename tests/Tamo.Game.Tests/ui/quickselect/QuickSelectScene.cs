using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.quickselect;

/// <summary>
/// The four quick-select rows on a popup canvas over a stand-in world, on the authored tables and
/// English texts, with a player record that owns what each test gives it. The rows are driven with
/// the player's own kind of action set and their answers written down.
/// </summary>
internal sealed class QuickSelectScene : IDisposable
{
    public QuickSelectScene()
    {
        Scene = new PopupScene();
        GameDataManager.Instance.Datas = AuthoredContent.Tables;
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        UserDataManager.Instance.Player = new ModelUserPlayer();
        UserDataManager.Instance.IsInitialized = true;
        QuickSelectLayouts.Create(Scene.Canvas.Owner);
        Equip = UIPopupChangeEquip.Popup()!;
        EquipMobile = UIPopupChangeEquipMobile.Popup()!;
        Skill = UIPopupUseSkill.Popup()!;
        SkillMobile = UIPopupUseSkillMobile.Popup()!;
        Scene.Test.RunFrame();
    }

    public PopupScene Scene { get; }

    public ScriptedInput Input => Scene.Input;

    public InputBinding Binding { get; } = InputBinding.CreateWithDefaultBindings();

    public UIPopupChangeEquip Equip { get; }

    public UIPopupChangeEquipMobile EquipMobile { get; }

    public UIPopupUseSkill Skill { get; }

    public UIPopupUseSkillMobile SkillMobile { get; }

    public ModelUserPlayer Player => UserDataManager.Instance.Player;

    /// <summary>Every answer heard, in order.</summary>
    public List<int?> Answers { get; } = new();

    /// <summary>Owned tools of these equipment ids, appended in order; returns the new records.</summary>
    public List<ModelUserEquipItem> Own(params int[] equipmentIds)
    {
        var first = Player.inventoryEquippment.Count;
        foreach (var id in equipmentIds)
        {
            UserDataManager.Instance.AddEquipItem(id);
        }
        return Player.inventoryEquippment.Skip(first).ToList();
    }

    public void Unlock(params int[] skillIds) => Player.mama.skillUnlockList.AddRange(skillIds);

    /// <summary>Opens the row with the hold action going down in the same frame, as the input handler does.</summary>
    public void Open(UIQuickSelectPopup popup, bool hold = true)
    {
        if (hold)
        {
            Hold(popup);
        }
        Scene.Test.RunFrame();
        popup.Open(Binding, Answers.Add);
    }

    /// <summary>Opens and runs until the show is over, the hold still down.</summary>
    public void OpenShown(UIQuickSelectPopup popup)
    {
        Open(popup);
        Scene.Settle(popup, UIPopup.State.EnterEnd);
        Scene.Test.RunFrame();
    }

    public void Hold(UIQuickSelectPopup popup)
    {
        if (IsSkill(popup))
        {
            Input.Hold(MouseButton.Middle);
        }
        else
        {
            Input.Hold(MouseButton.Right);
        }
    }

    public void Release(UIQuickSelectPopup popup)
    {
        Input.Release(IsSkill(popup) ? MouseButton.Middle : MouseButton.Right);
        Scene.Test.RunFrame();
    }

    public void Tap(Key key)
    {
        Input.Tap(key);
        Scene.Test.RunFrames(2);
    }

    /// <summary>Clicks the card's middle with the left button, the hold left as it is.</summary>
    public void Click(UIQuickSelectToggle card)
    {
        Input.Click(card.toggle.Rect!.Screen.Center);
        Scene.Test.RunFrames(2);
    }

    public void Closed(UIQuickSelectPopup popup) => Scene.Settle(popup, UIPopup.State.ExitEnd);

    public static IReadOnlyList<UIQuickSelectToggle> Cards(UIQuickSelectPopup popup) => popup switch
    {
        UIPopupChangeEquip p => p.equipItemToggles,
        UIPopupChangeEquipMobile p => p.equipItemToggles,
        UIPopupUseSkill p => p.useSkillToggles,
        UIPopupUseSkillMobile p => p.useSkillToggles,
        _ => throw new ArgumentException(popup.Name),
    };

    /// <summary>The positions of the cards that are on.</summary>
    public static int[] On(UIQuickSelectPopup popup) => Cards(popup).Select((c, i) => (c, i)).Where(x => x.c.isOn).Select(x => x.i).ToArray();

    private static bool IsSkill(UIQuickSelectPopup popup) => popup is UIPopupUseSkill or UIPopupUseSkillMobile;

    public void Dispose() => Scene.Dispose();
}
