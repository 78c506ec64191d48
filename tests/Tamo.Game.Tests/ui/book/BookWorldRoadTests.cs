/*
 * Drives the book from end to end over the shipped content, with a scripted input source for
 * clicks and key taps and a fake server behind the game. The test first brings the saved game
 * under control, then opens the book from the HUD, compares two of its pages with the tables,
 * opens a child's viewer and backs out with Escape. Each popup must reach its expected state
 * before the next input, because that input is aimed at what the popup shows.
 */
using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.ui.book;

/// <summary>A player past the prologue in the shipped world opens the book from the HUD's menu, looks at a child and closes both with Escape.</summary>
[Collection("Engine")]
public sealed class BookWorldRoadTests
{
    [Fact]
    public void The_menus_book_button_opens_the_children_page_where_a_child_opens_its_viewer_and_Escape_closes_the_viewer_then_the_book()
    {
        using var game = new FakeServerFixture(frameStep: 0.05f);
        var engine = game.Test.Engine;
        var input = new ScriptedInput();
        engine.InputSource = input;
        // Loaded before the world scene, since the expected child names further down come from the
        // same dictionary. A text without an id, or two with the same id, throws here.
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        game.Owner.IsInitialized = true;
        // Past the prologue the whole menu shows.
        game.Owner.Player.clearedTutorialCodes.Add(Tamo.Game.server.model.TutorialCode.Prologue);
        // Today's gifts were taken earlier, so no gift popup stands over the world.
        FakeServerFixture.Done(game.Api.DailyEventUpdateAsync());
        WorldScene.Register(engine);
        engine.Scenes.LoadNow(WorldScene.Name);
        var world = WorldManager.Instance;
        Assert.True(game.Test.Host.RunUntil(() => world.startStep >= 5, 200), "the saved game never came under control");
        game.Test.Host.RunSeconds(1f);
        void Click(UIRect rect)
        {
            // The click lands on the centre of the rect in screen coordinates, and two frames pass
            // so that its effect can be checked straight after.
            input.Click(rect.Screen.Center);
            game.Test.RunFrames(2);
        }
        bool Reach(UIPopup popup, UIPopup.State state) => game.Test.Host.RunUntil(() => popup.state == state, 200);

        var menu = engine.Scenes.FindObject(HudLayout.BookButtonName)!.GetComponent<UIRect>()!;
        Click(menu);
        var book = UIPopupBook.Popup()!;
        Assert.True(Reach(book, UIPopup.State.EnterEnd));
        var children = (UIBookChildBody)book.tabs[UIPopupBook.ChildTab].bodyObject;
        Assert.True(children.activeSelf);
        Assert.Equal(AuthoredContent.Tables.gameDataChild.Count, children.items.Count);
        // A new player knows the children the mama starts with; the rest are silhouettes.
        Assert.Contains(children.items, row => row.nameText.Text == "???");
        // The expected text is worked out from the owner's discoveries, so the check holds
        // whichever children the tables start with.
        Assert.All(children.items, row => Assert.Equal(game.Owner.IsDiscoveredChild(row.dataId) ? TextHelper.GetChildName(row.dataId) : "???", row.nameText.Text));

        Click(book.tabs[UIPopupBook.AchievementTab].Toggle!.Rect!);
        var achievements = (UIBookAchievementBody)book.tabs[UIPopupBook.AchievementTab].bodyObject;
        Assert.True(achievements.activeSelf);
        Assert.Equal(AuthoredContent.Tables.gameDataAchievements.Count, achievements.items.Count);
        // The children page has to show again, because the next click is aimed at one of its rows.
        Click(book.tabs[UIPopupBook.ChildTab].Toggle!.Rect!);

        Click(children.items[0].Owner.GetComponent<UIRect>()!);
        var viewer = UIPopupChildViewer.Popup()!;
        Assert.True(Reach(viewer, UIPopup.State.EnterEnd));
        Assert.Equal(children.items[0].dataId, viewer.childId);
        Assert.Same(viewer, world.currentPopup);

        input.Tap(Key.Escape);
        Assert.True(Reach(viewer, UIPopup.State.ExitEnd));
        // The first Escape reaches only the popup on top, so the book must still be fully open.
        Assert.Equal(UIPopup.State.EnterEnd, book.state);
        game.Test.RunFrames(2);
        input.Tap(Key.Escape);
        Assert.True(Reach(book, UIPopup.State.ExitEnd));
        Assert.Empty(world.popupStack);
        Assert.Equal(1f, engine.Clock.TimeScale);
    }
}
