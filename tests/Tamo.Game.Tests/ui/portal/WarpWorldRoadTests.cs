using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;
using Tamo.Game.world.effects;

namespace Tamo.Game.Tests.ui.portal;

/// <summary>In the shipped world the warp skill's portal choice is the warp popup, over the live world.</summary>
[Collection("Engine")]
public sealed class WarpWorldRoadTests
{
    [Fact]
    public void The_warp_choice_of_a_saved_game_offers_the_open_portals_and_answers_where_the_chosen_one_stands()
    {
        using var run = new WorldRun(savedGame: true);
        // The place name checked below is looked up in this dictionary, so it is filled before the
        // popup opens.
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        run.RunUntilStep(5);
        var world = run.World;
        var open = world.portals.Where(p => p.IsActive()).ToList();
        // Without an open portal the popup would answer at once and open[0] below would fail, so
        // this states the precondition first.
        Assert.NotEmpty(open);

        var choice = ItemEffectServices.Of(run.Engine).World.ChooseWarpPortal();
        var popup = UIPopupSelectWarpPlace.Popup()!;
        run.Until(() => popup.state == UIPopup.State.EnterEnd, "the warp choice never showed");
        Assert.Same(popup, world.currentPopup);
        Assert.Equal(open, popup.portals);
        Assert.Same(open[0].Owner, world.tpCamera!.Target);
        Assert.Equal("(" + UIPopupSelectWarpPlace.PlaceName(open[0]) + ")", popup.placeNameText.Text);

        var warp = popup.Owner.GetComponentsInChildren<UIButton>().Single(b => b.Owner.Name == "WarpButton");
        run.Input.Click(warp.Rect!.Screen.Center);
        run.Until(() => choice.IsCompleted, "the warp choice never answered");

        // The service answers with the portal's position, not the portal that the popup itself
        // returns.
        Assert.Equal(open[0].Owner.Position, FakeServerFixture.Done(choice));
        Assert.Empty(world.popupStack);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Escape_on_the_warp_choice_answers_none_and_leaves_the_window_to_the_game()
    {
        using var run = new WorldRun(savedGame: true);
        run.RunUntilStep(5);

        var choice = ItemEffectServices.Of(run.Engine).World.ChooseWarpPortal();
        var popup = UIPopupSelectWarpPlace.Popup()!;
        run.Until(() => popup.state == UIPopup.State.EnterEnd, "the warp choice never showed");
        run.Tap(Key.Escape);
        run.Until(() => choice.IsCompleted, "the warp choice never answered");

        Assert.Null(FakeServerFixture.Done(choice));
        // The popup had moved the camera to a portal, so cancelling has to hand it back to the
        // player.
        Assert.Same(run.Player.Owner, run.World.tpCamera!.Target);
        Assert.Empty(run.World.popupStack);
    }
}
