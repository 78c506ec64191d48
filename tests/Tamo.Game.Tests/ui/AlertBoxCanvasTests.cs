/*
 * Checks that a notice opened in the world, which builds no alert box of its own, is drawn above a
 * full-screen board there. The title scene's box has to outlive the scene change for this, and the
 * order of the draw list shows which of the two ends on top.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.server;
using Tamo.Game.Tests.server;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class AlertBoxCanvasTests
{
    [Fact]
    public void A_scene_that_builds_no_alert_box_still_shows_a_fatal_notice_above_its_own_canvases()
    {
        using var game = new TitleFixture();
        game.Start();
        game.RunUntil(TitleState.Choosing);
        // Kept from the title scene, so that the Same check in the world can prove it is still the
        // box in use.
        var titleBox = UIPopupAlertBox.Popup();
        game.Button("DeviceButton").OnClick.Invoke();
        game.RunUntilWorld();

        // The world's own board, high in its canvas order, covers the whole screen.
        var board = UIImage.Create("Board", UICanvas.Create("WorldBoard", sortOrder: 500).Owner, Color.Black);
        board.Rect.Stretch();
        var notices = UIPopupAlertBoxNotices.Find();
        Assert.NotNull(notices);
        Assert.Same(titleBox, UIPopupAlertBox.Popup());
        var quits = 0;
        notices!.Open("Maintenance until 10:00", "Quit", () => quits++);
        game.Host.RunSeconds(1f);

        var draw = UIRuntime.Of(game.Engine).DrawList;
        var boardAt = IndexOf(draw, c => c.Kind == UIDrawKind.Rect && c.Color == Color.Black && c.Rect.Width >= 1280);
        var messageAt = IndexOf(draw, c => c.Text?.StartsWith("Maintenance", StringComparison.Ordinal) == true);
        Assert.True(boardAt >= 0 && messageAt > boardAt, $"board at {boardAt}, notice at {messageAt}");

        UIPopupAlertBox.Popup()!.okButton.OnClick.Invoke();
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// Gives the index of the first match, or -1 when nothing matches. The caller requires boardAt
    /// &gt;= 0 and messageAt &gt; boardAt, which also rules out a missing message.
    /// </summary>
    private static int IndexOf(IReadOnlyList<UIDrawCommand> list, Func<UIDrawCommand, bool> match)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (match(list[i]))
            {
                return i;
            }
        }
        return -1;
    }
}
