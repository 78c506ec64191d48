/*
 * Checks that a UIImageStamp fills a layout row with scaled copies of a hidden template. Stamp
 * uses pooled copies and SampleStamp an unpooled one; both replace the copies already there and
 * leave the template in the row, inactive.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIImageStampTests
{
    [Fact]
    public void StampsAreScaledCopiesInARowAndReusedCopiesDoNotGrow()
    {
        using var game = new GameTestHost();
        var canvas = UICanvas.Create();
        var row = UIRect.Create("Lives", canvas.Owner);
        row.Size = new Vector2(300f, 40f);
        UIStackLayout.Attach(row.Owner, LayoutDirection.Horizontal, spacing: 2f);
        var stamp = row.Owner.AddComponent<UIImageStamp>();
        // Authored inside the row, hidden: the row keeps it and shows only copies.
        var template = UIImage.Create("Heart", row.Owner, Color.White).Rect;
        template.Size = new Vector2(10f, 12f);
        template.Owner.SetActive(false);
        (stamp.templateImage, stamp.imageScale) = (template, 1.5f);
        game.RunFrame();

        stamp.Stamp(3);
        game.RunFrame();
        var copies = row.Owner.Children.Where(c => c != template.Owner).ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.True(c.ActiveSelf && c.IsSpawned()));
        // Each copy is 10 × 1.5 = 15 wide with a gap of 2, so centres start at 7.5 and lie 17
        // apart.
        Assert.Equal([7.5f, 24.5f, 41.5f], copies.Select(c => c.GetComponent<UIRect>()!.AnchoredPosition.X));

        stamp.Stamp(2);
        stamp.Stamp(3);
        copies = row.Owner.Children.Where(c => c != template.Owner).ToList();
        Assert.Equal(3, copies.Count);
        // Scaling must start from the template each time; applied again to a reused copy, it would
        // give 22.5 by 27.
        Assert.All(copies, c => Assert.Equal(new Vector2(15f, 18f), c.GetComponent<UIRect>()!.Size));

        stamp.SampleStamp(1);
        // The copy bears the template's name, so the two are told apart by position.
        Assert.Equal([template.Owner.Name, "Heart"], row.Owner.Children.Select(c => c.Name));
        Assert.False(row.Owner.Children[1].IsSpawned());
        Assert.False(template.Owner.ActiveSelf);
    }
}
