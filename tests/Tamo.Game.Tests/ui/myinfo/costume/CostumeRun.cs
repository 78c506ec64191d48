using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo.costume;

/// <summary>
/// The shipped world on a saved game with Tamo under control, and the clothes and hair tabs in a
/// tabbed popup over it, driven by clicks on their entries and the alert box's buttons.
/// </summary>
internal sealed class CostumeRun : IDisposable
{
    public CostumeRun(int coins = 2000, Func<string, ResponseModel?>? refuse = null)
    {
        World = new WorldRun(savedGame: true, device: d => d.qualityFpsLevel = 1, refuse: refuse);
        World.RunUntilStep(5);
        World.Test.RunFrames(10);
        Data.AddCurrency(CostumeOwnership.CoinId, coins - Data.GetCurrencyCount(CostumeOwnership.CoinId));
        Popup = CostumeTestPopup.Create(World.Engine.Scenes.FindObject("PopupCanvas")!);
        World.Test.RunFrame();
    }

    public WorldRun World { get; }

    public CostumeTestPopup Popup { get; }

    public UserDataManager Data => UserDataManager.Instance;

    public CharacterPlayerController Player => World.Player;

    public ModelUserCostumeSlot Slot => Data.GetUsedCostumeSlot();

    public int Coins => Data.GetCurrencyCount(CostumeOwnership.CoinId);

    public UIMyInfoClothSelectPopup ClothPanel => Popup.Clothes.selectPopup;

    public UIMyInfoHairSelectPopup HairPanel => Popup.Hair.selectPopup;

    public UIPopupAlertBox Box => UIPopupAlertBox.Popup()!;

    public void Open(int tab)
    {
        Popup.Open(tab);
        Settle(Popup, UIPopup.State.EnterEnd);
    }

    public void Settle(UIPopup popup, UIPopup.State state) =>
        World.Until(() => popup.state == state, $"{popup.Name} never reached {state} (is {popup.state})");

    public void Frames(int n) => World.Test.RunFrames(n);

    /// <summary>Clicks the middle of the component's rectangle; what the click shows is laid out a frame later.</summary>
    public void Click(Tamo.Engine.Objects.Component on)
    {
        World.Input.Click(on.Owner.GetComponent<UIRect>()!.Screen.Center);
        Frames(3);
    }

    /// <summary>Opens a set's panel from the tab's list and waits for its slide.</summary>
    public void OpenCloth(int groupId)
    {
        Click(Popup.Clothes.clothItemFrames.Single(f => f.clothGroupId == groupId));
        Frames(20);
    }

    public void OpenHair(int hairId)
    {
        Click(Popup.Hair.hairItemFrames.Single(f => f.hairId == hairId));
        Frames(20);
    }

    public UIClothItemFrame Cloth(int clothId) => ClothPanel.clothItemFrames.Single(f => f.clothId == clothId);

    public UIHairItemFrame Dye(int dyesId) => HairPanel.hairItemFrames.Single(f => f.dyesId == dyesId);

    /// <summary>Presses Buy, answers Yes and waits until the alert box has gone, however the purchase ends.</summary>
    public void BuyYes(UICostumeSelectPanel panel)
    {
        Click(panel.buyButton);
        World.Until(() => Box.state == UIPopup.State.EnterEnd && Box.yesButton.Owner.ActiveSelf, "the purchase question never showed");
        Click(Box.yesButton);
        World.Until(() => !panel.IsBuying, "the purchase never ended");
        Frames(2);
    }

    /// <summary>Runs frames until the character wears <paramref name="clothId"/> and a little after, noting whether the body spun on the way.</summary>
    public bool WaitForCloth(int clothId)
    {
        var rest = Player.bodyObject.LocalRotation;
        var spun = false;
        bool Turned() => MathF.Abs(System.Numerics.Quaternion.Dot(Player.bodyObject.LocalRotation, rest)) < 0.999f;
        World.Until(() =>
        {
            spun |= Turned();
            return Player.costumeCloth?.clothId == clothId && Player.bodyObject.LocalScale == System.Numerics.Vector3.One;
        }, $"Tamo never wore cloth {clothId}");
        for (var i = 0; i < 15; i++)
        {
            Frames(1);
            spun |= Turned();
        }
        return spun;
    }

    public bool Plays(string state) => Tamo.Game.Tests.characters.player.PlayerRun.Plays(Player, state);

    public void Dispose() => World.Dispose();
}
