/*
 * Checks the black and white full-screen boards of the cinematic layer: how their alpha moves
 * during a fade, when a board is hidden, and which fade wins when two overlap. Each test builds a
 * CinematicScene, starts fades on its manager and steps the clock in frames of 0.125 s, so the
 * times used here fall exactly on frames. The helpers pick the board by a flag, which lets one
 * test body cover both colours.
 */
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class CinematicFadeTests
{
    private static UIImage Board(CinematicScene s, bool white) => white ? s.White : s.Black;

    private static ValueTween<float> Out(CinematicScene s, bool white, float time) =>
        white ? s.Manager.WhiteFadeOut(time) : s.Manager.BlackFadeOut(time);

    private static void In(CinematicScene s, bool white, float time)
    {
        if (white)
        {
            s.Manager.WhiteFadeIn(time);
        }
        else
        {
            s.Manager.BlackFadeIn(time);
        }
    }

    /// <summary>
    /// Alpha and active state are compared as a pair, because a board can be transparent yet still
    /// active, as at the start of a flash.
    /// </summary>
    private static (float Alpha, bool Shown) Look(UIImage board) => (board.Color.A, board.Owner.ActiveSelf);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fade_out_of_no_time_covers_at_once_and_a_fade_in_clears_linearly_on_game_time_then_hides(bool white)
    {
        using var s = new CinematicScene();
        var board = Board(s, white);

        Out(s, white, 0f);
        s.RunFrames(1);
        Assert.Equal((1f, true), Look(board));

        In(s, white, 1f);
        // Three frames pass with game time stopped and the alpha must stay at 1, which shows that
        // the fade does not run on unscaled time.
        s.Engine.Clock.TimeScale = 0f;
        s.RunFrames(3);
        Assert.Equal((1f, true), Look(board));
        s.Engine.Clock.TimeScale = 1f;
        s.RunSeconds(0.5f);
        Assert.Equal(0.5f, board.Color.A, 4);
        Assert.True(board.Owner.ActiveSelf);
        s.RunSeconds(0.5f);
        Assert.Equal((0f, false), Look(board));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_older_fade_in_ending_after_a_newer_fade_out_leaves_the_board_opaque_and_shown(bool white)
    {
        using var s = new CinematicScene();
        var board = Board(s, white);
        s.Manager.SetBoardAlpha(board, 1f);

        In(s, white, 1f);
        s.RunSeconds(0.5f);
        // The fade-in would end at 1 s and hide the board, while the fade-out runs from 0.5 s to
        // 0.75 s. Running on to 1.5 s passes both ends, so a late hide by the older fade would be
        // seen.
        Out(s, white, 0.25f);
        s.RunSeconds(1f);

        Assert.Equal((1f, true), Look(board));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fade_taken_over_writes_nothing_more_but_its_callers_completion_runs_at_its_time(bool white)
    {
        using var s = new CinematicScene();
        var board = Board(s, white);
        var completedAt = -1d;

        // The fade-out is due at 1 s, but the fade-in takes the board at 0.25 s and has hidden it
        // by 0.5 s. The run stops at 1.125 s, by when the callback must have fired at 1 s without
        // touching the board.
        Out(s, white, 1f).WhenComplete(() => completedAt = s.Time);
        s.RunSeconds(0.25f);
        In(s, white, 0.25f);
        s.RunSeconds(0.25f);
        Assert.Equal((0f, false), Look(board));

        s.RunSeconds(0.625f);
        Assert.Equal(1d, completedAt, 3);
        Assert.Equal((0f, false), Look(board));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_awaited_fade_in_completes_at_its_time_with_the_board_hidden_unless_a_newer_fade_took_it(bool takenOver)
    {
        using var s = new CinematicScene();
        s.Manager.Init();
        var task = s.Manager.BlackFadeInAsync(0.5f);
        s.RunSeconds(0.25f);
        if (takenOver)
        {
            s.Manager.BlackFadeOut(1f);
        }
        s.RunSeconds(0.125f);
        Assert.False(task.IsCompleted);

        s.RunSeconds(0.25f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(takenOver, s.Black.Owner.ActiveSelf);
        // Time is now 0.625 s. A newer one-second fade-out begun at 0.25 s is still under way,
        // hence the loose range; otherwise the range shrinks to exactly 0.
        Assert.InRange(s.Black.Color.A, takenOver ? 0.1f : 0f, takenOver ? 0.9f : 0f);
    }

    [Fact]
    public void A_flash_rises_over_a_third_of_its_time_holds_a_third_falls_a_third_and_hides()
    {
        using var s = new CinematicScene();
        s.Manager.BlackFadeOutIn(1f);
        Assert.Equal((0f, true), Look(s.Black));

        s.RunSeconds(0.125f);
        // After 0.125 s the rise to full takes 0.33 s, giving about 0.379. The later checks fall
        // at 0.375 s and 0.625 s in the hold, 0.875 s in the fall and 1 s after the end.
        Assert.Equal(0.125f / 0.33f, s.Black.Color.A, 3);
        s.RunSeconds(0.25f);
        Assert.Equal((1f, true), Look(s.Black));
        s.RunSeconds(0.25f);
        Assert.Equal((1f, true), Look(s.Black));
        s.RunSeconds(0.25f);
        Assert.InRange(s.Black.Color.A, 0.1f, 0.9f);
        s.RunSeconds(0.125f);
        Assert.Equal((0f, false), Look(s.Black));
    }

    [Fact]
    public void Init_leaves_only_an_opaque_black_board_and_stops_a_fade_that_would_clear_it()
    {
        using var s = new CinematicScene();
        s.Manager.SetBoardAlpha(s.White, 0.5f);
        s.Manager.PrintTitle("타모", false);
        s.Manager.PrintSubtitle("타모");
        s.Manager.demoBirthIllustration!.SetActive(true);
        // This fade is still running when Init is called, and the second run afterwards passes its
        // end, so a fade left alive would clear the black board.
        s.Manager.BlackFadeIn(0.5f);
        s.RunFrames(1);

        s.Manager.Init();
        s.RunSeconds(1f);

        Assert.Equal((1f, true), Look(s.Black));
        Assert.False(s.White.Owner.ActiveSelf || s.Title.Owner.ActiveSelf || s.Subtitle.Owner.ActiveSelf || s.Manager.demoBirthIllustration.ActiveSelf);
    }
}
