/*
 * Runs the slide and fade helpers at 0.1 seconds a frame and checks where they start, pass and
 * end. Panel holds a graphic with an active and an inactive child, which shows what a helper
 * touches: the slide from the right sets the inactive one's alpha too, the fades pass it over. A
 * TimeScale of 0 tells the helper that runs on real time, and goes on, from those on game time,
 * which wait.
 */
using System.Numerics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class InterfaceTweenTests
{
    /// <summary>A panel with an image of its own, a child image and an inactive child image.</summary>
    private sealed class Panel
    {
        public Panel(Color color)
        {
            var canvas = UICanvas.Create();
            Own = UIImage.Create("panel", canvas.Owner, color);
            Rect = Own.Rect;
            // Off the origin, so that a slide ending at zero and not at the panel's own position
            // is caught.
            Rect.AnchoredPosition = new Vector2(10f, 20f);
            Child = UIImage.Create("child", Own.Owner, color);
            Hidden = UIImage.Create("hidden", Own.Owner, color);
            Hidden.Owner.SetActive(false);
        }

        public UIImage Own { get; }

        public UIRect Rect { get; }

        public UIImage Child { get; }

        public UIImage Hidden { get; }

        public UIImage[] All => [Own, Child, Hidden];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShowByRightSlidesInFromTheRightWhileGameTimeStandsStill(bool withFadeOut)
    {
        using var host = new GameTestHost(frameStep: 0.1f);
        var panel = new Panel(new Color(0.2f, 0.3f, 0.4f, 0.5f));
        host.Engine.Clock.TimeScale = 0f;
        var done = 0;
        TweenHelper.ShowByRight(panel.Rect, 0.5f, 0.2f, withFadeOut, () => done++);
        // With the fade, alpha runs from 0 to a full 1, not back to the panel's 0.5; without it,
        // alpha stays at 0.5 throughout.
        var startAlpha = withFadeOut ? 0f : 0.5f;
        Assert.Equal(new Vector2(10f + Display.DefaultWidth, 20f), panel.Rect.AnchoredPosition);
        Assert.All(panel.All, g => Assert.Equal(startAlpha, g.Color.A));

        // These two frames use up the 0.2 second delay, in which the panel already waits one
        // screen width to the right.
        host.RunFrames(2);
        Assert.Equal(new Vector2(10f + Display.DefaultWidth, 20f), panel.Rect.AnchoredPosition);
        Assert.All(panel.All, g => Assert.Equal(startAlpha, g.Color.A));
        // At 0.4 seconds in all, 0.2 of the 0.5 second slide has run, so the panel lies strictly
        // between both ends.
        host.RunFrames(2);
        Assert.InRange(panel.Rect.AnchoredPosition.X, 11f, 10f + Display.DefaultWidth - 1f);

        host.RunFrames(3);
        Assert.Equal(new Vector2(10f, 20f), panel.Rect.AnchoredPosition);
        Assert.Equal(1, done);
        Assert.All(panel.All, g => Assert.Equal(new Color(0.2f, 0.3f, 0.4f, withFadeOut ? 1f : 0.5f), g.Color));
    }

    /// <summary>
    /// The top start has the negative offset: the panel begins at y = 20 minus the screen height
    /// and moves up in value to 20.
    /// </summary>
    [Theory]
    [InlineData(true, -Display.DefaultHeight)]
    [InlineData(false, Display.DefaultHeight)]
    public void ShowByTopAndBottomSlideInAScreenHeightInGameTime(bool fromTop, float offset)
    {
        using var host = new GameTestHost(frameStep: 0.1f);
        var panel = new Panel(Color.White);
        var done = 0;
        if (fromTop)
        {
            TweenHelper.ShowByTop(panel.Rect, 0.3f, 0f, () => done++);
        }
        else
        {
            TweenHelper.ShowByBottom(panel.Rect, 0.3f, 0f, () => done++);
        }
        Assert.Equal(new Vector2(10f, 20f + offset), panel.Rect.AnchoredPosition);
        // Five frames would be enough to finish a 0.3 second slide on real time; with the game
        // clock stopped the panel must not move.
        host.Engine.Clock.TimeScale = 0f;
        host.RunFrames(5);
        Assert.Equal(new Vector2(10f, 20f + offset), panel.Rect.AnchoredPosition);
        host.Engine.Clock.TimeScale = 1f;
        host.RunFrames(3);
        Assert.Equal(new Vector2(10f, 20f), panel.Rect.AnchoredPosition);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FadeOutTakesActiveGraphicsToClearAndCanGiveThemTheirColoursBack(bool endToOriginal)
    {
        using var host = new GameTestHost(frameStep: 0.1f);
        var panel = new Panel(new Color(0.1f, 0.2f, 0.3f, 0.8f));
        panel.Child.Color = new Color(0.9f, 0.8f, 0.7f, 1f);
        DOHelper.DOFadeOut(panel.Own.Owner, 0.5f, endToOriginal);
        host.RunFrames(3);
        // At 0.3 of 0.5 seconds the alpha must have left 0.8 without having reached 0.
        Assert.InRange(panel.Own.Color.A, 0.01f, 0.79f);
        host.RunFrames(2);

        // Fading changes alpha alone, so red, green and blue remain. With endToOriginal the
        // colours are back in the very frame that ends the fade, each graphic with its own.
        Assert.Equal(endToOriginal ? new Color(0.1f, 0.2f, 0.3f, 0.8f) : new Color(0.1f, 0.2f, 0.3f, 0f), panel.Own.Color);
        Assert.Equal(endToOriginal ? new Color(0.9f, 0.8f, 0.7f, 1f) : new Color(0.9f, 0.8f, 0.7f, 0f), panel.Child.Color);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.8f), panel.Hidden.Color);
        // An unchanged colour alone could hide a tween that is still to act, so the runner is
        // asked as well.
        Assert.False(TweenRunner.Of(host.Engine).IsTweening(panel.Hidden));
    }

    [Fact]
    public void FadeInStartsClearAndReturnsEachGraphicToItsNotedAlpha()
    {
        using var host = new GameTestHost(frameStep: 0.1f);
        var panel = new Panel(new Color(1f, 1f, 1f, 0.6f));
        // The child's alpha differs from the panel's 0.6, so one end value shared by both would
        // fail.
        panel.Child.Color = new Color(0f, 0f, 1f, 0.25f);
        DOHelper.DOFadeIn(panel.Own.Owner, 0.4f);
        Assert.Equal(0f, panel.Own.Color.A);
        Assert.Equal(0f, panel.Child.Color.A);
        Assert.Equal(0.6f, panel.Hidden.Color.A);
        host.Engine.Clock.TimeScale = 0f;
        host.RunFrames(3);
        Assert.Equal(0f, panel.Own.Color.A);
        host.Engine.Clock.TimeScale = 1f;
        // Four frames make up the whole 0.4 seconds, so the three run with the clock stopped must
        // not have counted.
        host.RunFrames(4);
        Assert.Equal(new Color(1f, 1f, 1f, 0.6f), panel.Own.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), panel.Child.Color);
    }
}
