/*
 * Checks the throw panel's timer: a power throw empties it evenly over two seconds, hiding freezes
 * it, and an ordinary throw shows the panel with the timer off. Each test lets one frame pass
 * after creating the panel, then calls Show or Hide, runs scene time and reads FillAmount.
 */
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIPanelThrowingTests
{
    [Fact]
    public void APowerThrowRunsTheTimerDownLinearlyInTwoSecondsAndHideStopsIt()
    {
        using var hud = new HudScene();
        var panel = ThrowPanelLayout.Create(hud.Canvas.Owner);
        hud.RunFrames(1);

        panel.Show(powerThrowing: true);
        Assert.True(panel.Owner.ActiveSelf && panel.throwTimer.Owner.ActiveSelf);
        Assert.Equal(1f, panel.throwTimer.FillAmount);
        hud.RunSeconds(0.5f);
        // 0.5 of 2 seconds is gone: 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, panel.throwTimer.FillAmount, 3);
        hud.RunSeconds(0.5f);
        Assert.Equal(0.5f, panel.throwTimer.FillAmount, 3);

        panel.Hide();
        // Long enough to empty the remaining half, had the countdown gone on.
        hud.RunSeconds(1.5f);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(0.5f, panel.throwTimer.FillAmount, 3);

        // A power throw again starts full, not where the last one stopped.
        panel.Show(powerThrowing: true);
        hud.RunSeconds(2.5f);
        Assert.Equal(0f, panel.throwTimer.FillAmount, 3);
    }

    [Fact]
    public void AnOrdinaryThrowShowsThePanelWithoutTheTimer()
    {
        using var hud = new HudScene();
        var panel = ThrowPanelLayout.Create(hud.Canvas.Owner);
        hud.RunFrames(1);
        panel.Show(powerThrowing: true);
        hud.RunSeconds(0.5f);

        panel.Show(powerThrowing: false);
        // Read after the second Show, so a countdown left over from the power throw would change
        // it.
        var fill = panel.throwTimer.FillAmount;
        hud.RunSeconds(0.5f);

        Assert.True(panel.Owner.ActiveSelf);
        Assert.False(panel.throwTimer.Owner.ActiveSelf);
        Assert.Equal(fill, panel.throwTimer.FillAmount);
    }
}
