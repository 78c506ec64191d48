/*
 * Drives two popups of a running world to an answer, each through scripted input as a player
 * would. Each open call returns a task that stays pending while frames are run, input is fed and
 * the popup settles, and the test reads the result once the task has completed. Both popups live
 * in the same world one after the other, so the popup stack must be empty at the end.
 */
using System.Globalization;
using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.mama;

/// <summary>The shipped world holds the mama's, the portals' and the name popups, found by name as their callers find them.</summary>
[Collection("Engine")]
public sealed class MamaWorldRoadTests
{
    [Fact]
    public void The_world_answers_the_soul_enhancement_by_its_button_and_registers_a_first_name_by_Return()
    {
        // The expected percentages below are formatted with CurrentCulture, so the culture is
        // fixed for the length of the test.
        using var scope = new CultureScope("en-US");
        using var run = new WorldRun(savedGame: true);
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        run.RunUntilStep(5);
        Assert.NotNull(UIPopup.Find<UIPopupMamaUnlockSkill>("PopupMamaUnlockSkill"));
        Assert.NotNull(UIPopup.Find<UIPopupUnlockPortal>("PopupUnlockPortal"));

        var enchance = UIPopup.Find<UIPopupMamaEnchance>("PopupMamaEnchance")!;
        var answer = enchance.OpenAsync(2);
        run.Until(() => enchance.state == UIPopup.State.EnterEnd, "the enhancement never showed");
        // Table key 1 and enhancement id 2 name the row that OpenAsync(2) shows. The values are
        // tenths of a percent: a baseValue of 125 would read 12.5%, and the next step adds
        // addValue before dividing.
        var row = AuthoredContent.Tables.gameDataForestMama[1].enhances!.Single(e => e.id == 2);
        Assert.Equal((row.baseValue!.Value / 10f).ToString(CultureInfo.CurrentCulture) + "%", enchance.nowEnchanceValueText.Text);
        Assert.Equal(((row.baseValue + row.addValue)!.Value / 10f).ToString(CultureInfo.CurrentCulture) + "%", enchance.nextEnchanceValueText.Text);
        run.Input.Click(enchance.enchanceButton!.Rect!.Screen.Center);
        run.Until(() => answer.IsCompleted, "the enhancement never answered");
        Assert.True(FakeServerFixture.Done(answer));

        var popup = UIPopup.Find<UIPopupNicknameRegister>("PopupNicknameRegister")!;
        var name = popup.InputNickname(isFirstTime: true);
        // Typed text goes to the field that holds the keyboard, so typing must wait for the focus.
        run.Until(() => popup.nicknameInputField.IsFocused, "the name field never took the keyboard");
        run.Input.Type("타모123");
        run.Test.RunFrame();
        run.Tap(Key.Enter);
        // The first Return only raises the yes/no question. The second one, pressed once the box
        // has fully entered, answers it and lets the name task complete.
        var box = UIPopupAlertBox.Popup()!;
        run.Until(() => box.state == UIPopup.State.EnterEnd, "the name was not asked about");
        run.Tap(Key.Enter);
        run.Until(() => name.IsCompleted, "the name popup never answered");

        Assert.Equal("타모123", FakeServerFixture.Done(name));
        Assert.Contains("/user/nickname/register", run.Server.Asked);
        Assert.Empty(run.World.popupStack);
    }
}
