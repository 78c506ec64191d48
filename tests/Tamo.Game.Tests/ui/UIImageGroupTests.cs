/*
 * Exercises the two ways a UIImageGroup puts a numbered picture under its holder: SetImage, which
 * uses pooled copies, and SampleImage, which makes one outside the pool. Holder registers two
 * templates under one group name and returns a holder set to that group, with resetting and anchor
 * name as options. The tests then look at which children remain, when the old ones leave, and how
 * the new picture is placed.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.settings;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIImageGroupTests
{
    private const string Group = "testPictures";

    /// <summary>
    /// Picture 1 has a rectangle, a scale of 2 and an off-centre Anchor child, so resetting and
    /// anchoring both have something to change. Picture 2 is a bare object with no rectangle.
    /// </summary>
    private static UIImageGroup Holder(GameTestHost game, bool reset = true, string anchor = "")
    {
        game.Engine.Templates.Register(Group, 1, () =>
        {
            var picture = SceneObject.CreateDetached("Picture1");
            picture.AddComponent<UIRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(30f, 40f), new Vector2(50f, 50f));
            picture.LocalScale = new Vector3(2f);
            UIRect.Create("Anchor", picture).AnchoredPosition = new Vector2(12f, -7f);
            return picture;
        });
        game.Engine.Templates.Register(Group, 2, () => SceneObject.CreateDetached("Picture2"));
        var canvas = UICanvas.Create();
        var holder = UIRect.Create("Holder", canvas.Owner).Owner.AddComponent<UIImageGroup>();
        holder.groupAssetData = new AssetDataImageGroup(Group);
        holder.isResettingTransform = reset;
        holder.anchorName = anchor;
        game.RunFrame();
        return holder;
    }

    [Fact]
    public void SetImageLeavesExactlyTheNewPicture()
    {
        using var game = new GameTestHost();
        var holder = Holder(game);
        // Stands for a child that did not come from the pool, which is removed later than a pooled
        // one.
        new SceneObject("Old", holder.Owner);
        holder.SetImage(1);
        var shown = holder.SetImage(2);
        // A child that is no pool copy is destroyed at the end of the frame; the pooled picture leaves at once.
        Assert.Equal(["Old", "Picture2"], holder.Owner.Children.Select(c => c.Name));
        game.RunFrame();
        Assert.Same(shown, Assert.Single(holder.Owner.Children));
        var again = holder.SetImage(1);
        Assert.Same(again, Assert.Single(holder.Owner.Children));
        Assert.Equal((Vector3.Zero, Vector3.One), (shown.LocalPosition, shown.LocalScale));
        Assert.True(holder.HasImage(1));
        Assert.False(holder.HasImage(3));
        // A number with no template makes SetImage throw, whereas HasImage just answers false.
        Assert.Throws<InvalidOperationException>(() => holder.SetImage(3));
    }

    /// <summary>
    /// With resetting, the anchors span the holder, so a size of zero means no difference from the
    /// holder's own size. Without it, the template's position (30, 40) and size (50, 50) survive.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 0f)]
    [InlineData(false, 30f, 40f, 50f, 50f)]
    public void APictureWithARectangleFillsTheHolderOrKeepsItsOwnPlace(bool reset, float x, float y, float width, float height)
    {
        using var game = new GameTestHost();
        var rect = Holder(game, reset).SetImage(1).GetComponent<UIRect>()!;
        Assert.Equal(new Vector2(x, y), rect.AnchoredPosition);
        Assert.Equal(new Vector2(width, height), rect.Size);
        Assert.Equal(reset ? Vector2.One : Vector2.Zero, rect.AnchorMax);
    }

    [Fact]
    public void TheAnchorChildLandsOnTheHolder()
    {
        using var game = new GameTestHost();
        var holder = Holder(game, anchor: "Anchor");
        holder.SetImage(1);
        // The holder moves by the opposite of the anchor's offset: (12, -7) becomes (-12, 7),
        // which brings the anchor to where the holder was.
        Assert.Equal(new Vector2(-12f, 7f), holder.Owner.GetComponent<UIRect>()!.AnchoredPosition);

        holder.SetColor(new Color(1f, 0f, 0f));
        Assert.All(holder.Owner.GetComponentsInChildren<UIImage>(true), i => Assert.Equal(new Color(1f, 0f, 0f), i.Color));
    }

    [Fact]
    public void ASampledPictureReplacesTheOldOnesAtOnceOutsideThePool()
    {
        using var game = new GameTestHost();
        var holder = Holder(game);
        new SceneObject("Old", holder.Owner);
        holder.SetImage(2);

        var sample = holder.SampleImage(1);
        // No frame has run since the call, so both the plain child and the pooled picture must
        // already be gone, unlike with SetImage.
        Assert.Same(sample, Assert.Single(holder.Owner.Children));
        Assert.False(sample.IsSpawned());
        Assert.Equal((Vector2.One, Vector3.One), (sample.GetComponent<UIRect>()!.AnchorMax, sample.LocalScale));
    }
}
