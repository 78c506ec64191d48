using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.setting;

/// <summary>A language chosen in the settings: the question at the close, and the next start in that language.</summary>
[Collection("Engine")]
public sealed class SettingLanguageStartTests
{
    [Fact]
    public void Korean_chosen_then_Yes_saves_and_quits_and_the_next_start_is_in_Korean_while_No_keeps_English()
    {
        using var start = new SettingStart();
        start.FirstStartToPlay();
        var popup = start.OpenSettings();
        var game = popup.frameSettingGame!;
        var device = GameDataManager.Instance.DeviceSaveData;
        Assert.Equal(-1, device.language);
        var yes = TextHelper.Get("예");

        // The shipped table from the system language: English, Korean, then the system language again.
        var shown = new List<(int, string)>();
        for (var i = 0; i < 3; i++)
        {
            start.Click(game.languageText);
            shown.Add((device.language, game.languageText.Text));
            var flag = Assert.Single(game.languageFlag.Owner.Children);
            Assert.StartsWith(game.languageFlag.GetImage(GameDataManager.Instance.GetLanguageCode(device.language))!.Name, flag.Name);
        }
        Assert.Equal([(10, "English"), (23, "한국어"), (-1, "System")], shown);
        start.Click(game.languageText);
        start.Click(game.languageText);
        Assert.Equal(23, device.language);
        // Every other text stays in the language in force.
        Assert.Equal("Yes", yes);
        Assert.Equal(yes, TextHelper.Get("예"));

        // No first: English stays, in the record and on disk.
        start.Tap(Key.Escape);
        var box = UIPopupAlertBox.Popup()!;
        start.Reach(box, UIPopup.State.EnterEnd);
        Assert.Equal(TextHelper.Get(UIPopupSetting.LanguageQuestionKey), box.messageText.Text);
        start.Click(box.noButton);
        start.Reach(popup, UIPopup.State.ExitEnd);
        start.Reach(box, UIPopup.State.ExitEnd);
        Assert.Equal(0, start.World.popupCount);
        Assert.Equal(-1, start.Game.StoredDeviceSettings.language);

        // Then Yes: the wait text, the new code on disk, the game saved, the engine quits.
        start.OpenSettings();
        start.Click(game.languageText);
        start.Click(game.languageText);
        start.Tap(Key.Escape);
        start.Reach(box, UIPopup.State.EnterEnd);
        start.Click(box.yesButton);
        Assert.Equal(TextHelper.Get(Tamo.Game.world.WorldManager.QuittingKey), box.messageText.Text);
        start.Until(() => start.Game.Engine.QuitRequested, "the game never quit");
        Assert.Equal(23, start.Game.StoredDeviceSettings.language);

        start.StartTitle();
        start.Game.RunUntilWorld();
        Assert.Equal("예", TextHelper.Get("예"));
        Assert.Equal(23, GameDataManager.Instance.DeviceSaveData.language);
    }
}
