using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIPlayerFrameTests
{
    /// <summary>
    /// A stamina of 100 is full, as 50 reads as a half share in the tests below. One frame runs
    /// between creating the frame and Setting.
    /// </summary>
    private static (UIPlayerFrame Frame, StandInPlayer Player) Bound(HudScene hud, float stamina = 100f, float reserve = 0f)
    {
        var frame = PlayerFrameLayout.Create(hud.Canvas.Owner);
        var player = new StandInPlayer
        {
            CurrentStamina = stamina,
            subStamina = reserve,
            DialogFacePoint = new SceneObject("DialogFace") { Position = new Vector3(0f, 1f, 0f) },
        };
        hud.RunFrames(1);
        frame.Setting(player);
        return (frame, player);
    }

    /// <summary>
    /// Null and empty both give the character name alone. Tags in a nickname must be drawn as
    /// typed, not taken as markup.
    /// </summary>
    [Theory]
    [InlineData(null, "Tamo")]
    [InlineData("", "Tamo")]
    [InlineData("Bori", "Bori (Tamo)")]
    [InlineData("<size=400>", "<size=400> (Tamo)")]
    [InlineData("<b>x</b>", "<b>x</b> (Tamo)")]
    public void TheNameShowsTheNicknameAsTypedOrTheCharacterNameAlone(string? nickname, string drawn)
    {
        using var hud = new HudScene();
        hud.Player.nickname = nickname;
        Bound(hud);
        hud.RunFrames(1);
        Assert.Contains(drawn, string.Concat(hud.DrawnTexts));
    }

    [Fact]
    public void SettingShowsTheSprintBarsOnlyBelowFullStaminaAndTheBirthCountAtOnce()
    {
        using var hud = new HudScene();
        hud.Player.birthCount = 1234;
        var (full, _) = Bound(hud);
        // One point below full is already enough to show the bars.
        var (tired, _) = Bound(hud, stamina: 99f);

        Assert.False(full.SprintBars.ActiveSelf);
        Assert.True(tired.SprintBars.ActiveSelf);
        // Only the single frame of the second Bound has run since this binding, so the number was
        // not left to count up.
        Assert.Equal("1,234", full.birthCountNumber.valueTextMesh.Text);
    }

    [Fact]
    public void TheBigBarShowsTheStaminaShareWhileItsTextCountsTheReserve()
    {
        using var hud = new HudScene();
        var (frame, _) = Bound(hud, stamina: 50f, reserve: 20f);

        frame.OnStaminaChanged();

        Assert.Equal(0.5f, frame.spBar.slider.NormalizedValue, 4);
        // The text adds the reserve, 50 + 20 = 70, while the slider leaves it out, 50 / 100 = 0.5.
        Assert.Equal("70/100", frame.spBar.eggTextMesh!.Text);
        Assert.Equal(0.2f, frame.spSubBar.slider.NormalizedValue, 4);
        Assert.Equal((0.5f, 0.2f), (frame.sprintSPBar.FillAmount, frame.sprintSubSPBar.FillAmount));
    }

    [Fact]
    public void AChangeByAGivenAmountAnimatesTheBigBar()
    {
        using var hud = new HudScene();
        var (frame, player) = Bound(hud, stamina: 50f);
        frame.StatUpdate();

        player.CurrentStamina = 40f;
        // Passing the amount is what makes the bar animate; the call without one, as in the test
        // above, shows the final share at once.
        frame.OnStaminaChanged(-10);
        hud.RunFrames(1);
        var midway = frame.spBar.slider.NormalizedValue;
        hud.RunSeconds(1f);

        // The bounds leave out both ends, so neither a jump to 0.4 nor a bar still at 0.5 passes.
        Assert.InRange(midway, 0.4001f, 0.4999f);
        Assert.Equal(0.4f, frame.spBar.slider.NormalizedValue, 4);
        Assert.Equal(0.4f, frame.sprintSPBar.FillAmount, 4);
    }

    [Fact]
    public void SprintingRunsOneFollowThatKeepsTheBarsAboveTheFaceAndEndsHiddenOnceRestedAndStill()
    {
        using var hud = new HudScene();
        var (frame, player) = Bound(hud);
        player.IsSprinting = true;
        frame.OnStaminaChanged();
        var follow = frame.FollowRoutine;
        for (var i = 0; i < 60; i++)
        {
            // The player tells the frame of every drain.
            player.CurrentStamina -= 0.5f;
            // Sixty drains of 0.5 take stamina from 100 to 70, and each call must keep the running
            // follow instead of starting another.
            frame.OnStaminaChanged();
            hud.RunFrames(1);
        }
        Assert.Same(follow, frame.FollowRoutine);
        Assert.True(frame.IsFollowing);
        Assert.True(frame.SprintBars.ActiveSelf);
        hud.RunFrames(1);
        var face = Camera.MainOf(hud.Engine)!.WorldToScreenPoint(player.DialogFacePoint!.Position);
        var bars = frame.SprintBars.GetComponent<UIRect>()!.Screen.Center;
        Assert.Equal(face.X, bars.X, 1);
        // Screen Y grows downwards, so subtracting places the bars above the face.
        Assert.Equal(face.Y - UIPlayerFrame.SprintBarsAboveFace, bars.Y, 1);

        // Still, but not rested: the bars stay and keep following.
        player.IsSprinting = false;
        // The face moves with no call to the frame, so the follow itself has to read the new
        // position.
        player.DialogFacePoint.Position = new Vector3(1f, 0f, 0f);
        hud.RunFrames(3);
        Assert.True(frame.IsFollowing);
        Assert.True(frame.SprintBars.ActiveSelf);
        Assert.Equal(Camera.MainOf(hud.Engine)!.WorldToScreenPoint(player.DialogFacePoint.Position).X,
            frame.SprintBars.GetComponent<UIRect>()!.Screen.Center.X, 1);

        // Now the player is both still and rested. No OnStaminaChanged is sent; the follow has to
        // notice, hide the bars and end.
        player.CurrentStamina = player.MaxStamina;
        hud.RunFrames(2);
        Assert.False(frame.IsFollowing);
        Assert.False(frame.SprintBars.ActiveSelf);
        Assert.True(follow!.IsDone);
    }

    [Fact]
    public void SwimmingShowsTheBarsAndAFullUnhurriedChangeHidesThem()
    {
        using var hud = new HudScene();
        var (frame, player) = Bound(hud);
        player.IsSwimming = true;
        // Stamina is still full here, so swimming alone must bring up the bars.
        frame.OnStaminaChanged();
        Assert.True(frame.SprintBars.ActiveSelf);
        Assert.True(frame.IsFollowing);

        player.IsSwimming = false;
        frame.OnStaminaChanged();
        hud.RunFrames(2);
        Assert.False(frame.SprintBars.ActiveSelf);
        Assert.False(frame.IsFollowing);
    }
}
