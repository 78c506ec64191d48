/*
 * Opens the player's page, chooses the clothes tab and clicks an item frame, then checks that
 * Escape is taken by the innermost open thing. The first Escape must hide only the item's panel
 * and leave the page in EnterEnd; the Escape sent by MyInfoRun.Close then closes the page itself.
 */
using Tamo.Engine.Input;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo;

/// <summary>The clothes and hair pages inside the player's page of the shipped world.</summary>
[Collection("Engine")]
public sealed class MyInfoCostumeTabsTests
{
    [Fact]
    public void The_costume_tabs_follow_the_stat_and_album_tabs_and_Escape_takes_back_an_open_panel_before_the_page()
    {
        using var run = MyInfoRun.Playing();
        var popup = MyInfoRun.Open(run);
        Assert.Equal(4, popup.tabs.Count);
        Assert.IsType<UIMyInfoClothBody>(popup.tabs[UIPopupMyInfo.ClothesTab].bodyObject);
        Assert.IsType<UIMyInfoHairBody>(popup.tabs[UIPopupMyInfo.HairTab].bodyObject);

        popup.tabs[UIPopupMyInfo.ClothesTab].Select();
        run.Test.RunFrames(5);
        var clothes = (UIMyInfoClothBody)popup.tabs[UIPopupMyInfo.ClothesTab].bodyObject;
        Assert.NotEmpty(clothes.clothItemFrames);
        MyInfoRun.Click(run, clothes.clothItemFrames[0]);
        // The frames give the panel time to open before Escape is pressed; otherwise the key could
        // reach the page instead.
        run.Test.RunFrames(20);
        Assert.True(clothes.selectPopup.Owner.ActiveSelf);

        run.Tap(Key.Escape);
        run.Test.RunFrames(20);
        Assert.False(clothes.selectPopup.Owner.ActiveSelf);
        Assert.Equal(UIPopup.State.EnterEnd, popup.state);

        MyInfoRun.Close(run, popup);
    }
}
