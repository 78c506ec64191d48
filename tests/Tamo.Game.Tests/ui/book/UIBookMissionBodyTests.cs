/*
 * Tests how the mission page chooses its title, description and boxes from the child in the HUD's
 * frame, the player's portal record and the player's own children. Each test prepares that state,
 * opens the book on the mission tab and reads the page. The second test opens the page for two
 * children in turn, to show that nothing of the first remains in the boxes.
 */
using Tamo.Game.characters;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.book;

[Collection("Engine")]
public sealed class UIBookMissionBodyTests
{
    private const string NoMission = "No Mission";
    private const string LightBirth = "Birth of a Light Child";
    /// <summary>
    /// Expected for OtherChild as well as for PortalChild; between these two cases only the title
    /// differs.
    /// </summary>
    private const string LightBirthText = "Give birth to the children the mission asks for to earn a Light Child.";

    /// <summary>
    /// Each value stands for a combination of three inputs: whether a child is framed, whether it
    /// asks for souls, and whether the portal record names it. PortalChildWithLightChild also gives
    /// the player a child of the Lighting kind.
    /// </summary>
    public enum Framed
    {
        Nobody,
        NoSoulMission,
        OtherChild,
        PortalChildWithLightChild,
        PortalChild,
    }

    /// <summary>
    /// The page for the child in the HUD's frame (Ash, level 2, unique id 7, asking for rabbit 20 and
    /// plant 30): its title and text, and the child and souls shown, as "Ash Lv.2|20,30" (empty: none).
    /// </summary>
    [Theory]
    [InlineData(Framed.Nobody, NoMission, "You aren't looking after a child right now.", "")]
    [InlineData(Framed.NoSoulMission, NoMission, "Take a child that has gathered its souls to a Portal of Birth.", "")]
    [InlineData(Framed.OtherChild, "Birth of a Child", LightBirthText, "Ash Lv.2|20,30")]
    [InlineData(Framed.PortalChildWithLightChild, LightBirth, "Bring the Light Child to the sealed portal.", "")]
    [InlineData(Framed.PortalChild, LightBirth, LightBirthText, "Ash Lv.2|20,30")]
    public void The_page_follows_the_framed_child(Framed framed, string title, string description, string boxes)
    {
        using var scene = new BookScene();
        var child = new StandInChild(7);
        child.userData.level = 2;
        child.userData.missionSoulItemIds = framed == Framed.NoSoulMission ? [] : [20, 30];
        var player = scene.User.Player;
        // The framed child has unique id 7, so 7 makes it the portal's child, while 99 matches no
        // child in this test.
        player.playingMissionPortal.childUniqueId = framed is Framed.PortalChild or Framed.PortalChildWithLightChild ? 7 : 99;
        if (framed == Framed.PortalChildWithLightChild)
        {
            // Owning this child changes the text and hides the mission boxes, although the framed
            // child still asks for its two souls.
            player.children.Add(new ModelUserChild(12, 4) { kind = ChildKind.Lighting });
        }
        if (framed != Framed.Nobody)
        {
            scene.ChildFrame.Setting(child);
        }

        scene.Open(UIPopupBook.MissionTab);

        var page = scene.Mission;
        Assert.Equal(title, page.titleText.Text);
        Assert.Equal(description, page.descriptionText.Text);
        // Only active boxes are read, as a hidden one may hold an id that isn't part of the page.
        // A hidden mission object gives the empty string, whatever its boxes contain.
        var shown = page.missionObject.ActiveSelf
            ? $"{page.childBox.nameText!.Text}|{string.Join(',', page.soulBoxes.Where(b => b.Owner.ActiveSelf).Select(b => b.itemId))}"
            : "";
        Assert.Equal(boxes, shown);
    }

    [Fact]
    public void The_mission_boxes_open_their_viewers_and_a_shorter_list_shows_no_soul_of_the_child_before()
    {
        using var scene = new BookScene();
        var first = new StandInChild(7);
        // Three souls fill three boxes, so the single soul of the second child has two leftovers
        // to hide.
        first.userData.missionSoulItemIds = [20, 30, 10];
        scene.ChildFrame.Setting(first);
        scene.Open(UIPopupBook.MissionTab);
        Assert.Equal(3, scene.Mission.soulBoxes.Count(b => b.Owner.ActiveSelf));

        // The second box is expected to open the rabbit, soul 20, although the list above has 30
        // in second place. The boxes therefore don't follow the order of the list.
        scene.Click(scene.Mission.soulBoxes[1]);
        scene.Settle(scene.ItemViewer, UIPopup.State.EnterEnd);
        Assert.Equal("Rabbit soul", scene.ItemViewer.itemNameText.Text);
        scene.Close(scene.ItemViewer);
        scene.Click(scene.Mission.childBox);
        scene.Settle(scene.ChildViewer, UIPopup.State.EnterEnd);
        Assert.Equal(1, scene.ChildViewer.childId);
        scene.Close(scene.ChildViewer);
        scene.Close(scene.Book);

        // The frame lets go of the first child before it takes the second. The book is closed by
        // then, so the page is filled again at the next opening.
        scene.ChildFrame.Hide();
        var second = new StandInChild(8, childId: 2);
        second.userData.missionSoulItemIds = [23];
        scene.ChildFrame.Setting(second);
        scene.Open(UIPopupBook.MissionTab);
        Assert.Equal("Brook Lv.1", scene.Mission.childBox.nameText!.Text);
        // If the boxes of the first child stayed active, their ids would appear here beside 23.
        Assert.Equal([23], scene.Mission.soulBoxes.Where(b => b.Owner.ActiveSelf).Select(b => b.itemId));
    }
}
