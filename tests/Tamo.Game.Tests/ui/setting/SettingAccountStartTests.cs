/*
 * Plays a first start through to the world, signs out or deletes the account from the settings
 * page, and starts the title again on the same data. The stored login kind and the offline player
 * record carry the outcome from one start to the next, so both are checked before the second
 * start. The flag chooses the button, the texts and what should be left of the player.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.setting;

/// <summary>Signing out and deleting the account from the settings, then the next start on the same data folder.</summary>
[Collection("Engine")]
public sealed class SettingAccountStartTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Signing_out_or_deleting_ends_the_game_and_the_next_start_offers_the_account_buttons(bool delete)
    {
        using var start = new SettingStart();
        start.FirstStartToPlay();
        var popup = start.OpenSettings();
        start.Click(popup.tabs[UIPopupSetting.AccountTab].Toggle!);
        var box = AlertBoxCanvas.Ensure();
        // The device login is on record first, so finding none later shows that it was cleared.
        Assert.Equal(UserKind.device, start.Game.StoredDeviceSettings.loginUserKind);

        start.Click(popup.Owner.Find(delete ? "WithdrawalButton" : "LogoutButton")!.GetComponent<UIButton>()!);
        start.Until(() => box.state == UIPopup.State.EnterEnd, "no question opened");
        Assert.Equal(TextHelper.Get(delete ? "계정삭제-확인" : "로그아웃확인"), box.messageText.Text);
        start.Click(box.yesButton);
        // Deletion asks twice in the same box: the first Yes replaces the text, and only the
        // second goes ahead.
        if (delete)
        {
            Assert.Equal(TextHelper.Get("계정삭제-다시확인"), box.messageText.Text);
            start.Click(box.yesButton);
        }
        start.Until(() => box.okButton.Owner.ActiveInHierarchy, "no notice came");
        Assert.Equal(TextHelper.Get(delete ? "계정삭제-완료" : "로그아웃완료안내"), box.messageText.Text);
        if (delete)
        {
            // The record is gone by the time the notice shows, before OK is pressed.
            Assert.False(OfflinePlayerStore.Exists(start.Game.Engine));
        }
        // The quit waits for the player to press OK on the notice.
        Assert.False(start.Game.Engine.QuitRequested);

        start.Click(box.okButton);
        start.Until(() => start.Game.Engine.QuitRequested, "the game never quit");
        var stored = start.Game.StoredDeviceSettings;
        Assert.Equal(UserKind.none, stored.loginUserKind);
        Assert.True(string.IsNullOrEmpty(stored.accessToken) && string.IsNullOrEmpty(stored.refreshToken));
        Assert.Equal("", RestAPI.Instance.accessToken);
        // The quit saves the game as the window's close does, but nothing of a deleted player.
        Assert.Equal(!delete, OfflinePlayerStore.Exists(start.Game.Engine));

        start.StartTitle();
        // With no login kind stored, the title stops to let the player choose instead of going on
        // by itself.
        start.Game.RunUntil(TitleState.Choosing);
        Assert.True(start.Game.Title.loginObject.ActiveSelf);
        start.Game.Button("DeviceButton").OnClick.Invoke();
        start.Game.RunUntilWorld();
        // A deleted account begins a new game; a signed-out one finds its record again.
        Assert.Equal(!delete, UserDataManager.Instance.Player.clearedTutorialCodes.Contains(TutorialCode.Prologue));
    }
}
