using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.story;

/// <summary>
/// The screen-wide effects of the story: a black and a white board over the whole screen, a title
/// and a subtitle, the camera shake and the one-time situation notices. A fade "out" takes a board
/// to opaque (the picture goes away); a fade "in" takes it to transparent and then hides it, so a
/// hidden board never blocks input or drawing. Fades are linear on scaled time.
/// </summary>
public sealed partial class CinematicManager : MonoSingleton<CinematicManager>
{
    public UIImage? blackBoard;
    public UIImage? whiteBoard;

    /// <summary>May carry an audio source, played when a print asks for its sound.</summary>
    public UILabel? titleText;

    /// <summary>May carry an audio source, like the title.</summary>
    public UILabel? subtitleText;

    /// <summary>Held and only ever hidden.</summary>
    public SceneObject? demoBirthIllustration;

    // The fade that may still change each board. The last fade started on a board wins: an older
    // fade that finished after a newer one would otherwise leave the screen clear where the story
    // wants black. A superseded fade runs on to its end, writing nothing, so what a caller chained
    // on it still happens at its time.
    private Dictionary<UIGraphic, FadeClaim> _claims = new();

    private UIImage Black => blackBoard ?? throw Missing(nameof(blackBoard));

    private UIImage White => whiteBoard ?? throw Missing(nameof(whiteBoard));

    /// <summary>The world starts behind an opaque black board, nothing else shown.</summary>
    public void Init()
    {
        SetBoardAlpha(Black, 1f);
        HideBoard(White);
        HideTitle();
        HideSubtitle();
        demoBirthIllustration?.SetActive(false);
    }

    /// <summary>Shows the board at alpha <paramref name="a"/>, its colour kept; a fade running on it stops changing it.</summary>
    public UIImage SetBoardAlpha(UIImage board, float a)
    {
        ArgumentNullException.ThrowIfNull(board);
        Release(board);
        board.Owner.SetActive(true);
        board.Color = board.Color.WithAlpha(a);
        return board;
    }

    /// <summary>From clear to black over <paramref name="time"/>; callers may chain a delay or a completion on the tween.</summary>
    public ValueTween<float> BlackFadeOut(float time) => FadeOut(Black, time);

    public void BlackFadeOutWithoutTween(float time) => FadeOut(Black, time);

    public void BlackFadeIn(float time) => FadeIn(Black, time);

    /// <summary>Completes once the fade has run its time; the board is hidden then unless a newer fade took it over.</summary>
    public Task BlackFadeInAsync(float time) => Awaited(FadeIn(Black, time));

    public void BlackFadeOutIn(float time) => FadeOutIn(Black, time);

    public ValueTween<float> WhiteFadeOut(float time) => FadeOut(White, time);

    public void WhiteFadeOutWithoutTween(float time) => FadeOut(White, time);

    public void WhiteFadeIn(float time) => FadeIn(White, time);

    public Task WhiteFadeInAsync(float time) => Awaited(FadeIn(White, time));

    public void WhiteFadeOutIn(float time) => FadeOutIn(White, time);

    private ValueTween<float> FadeOut(UIImage board, float time)
    {
        SetBoardAlpha(board, 0f);
        return Fade(board, Claim(board), 1f, time);
    }

    private ValueTween<float> FadeIn(UIImage board, float time)
    {
        var claim = Claim(board);
        return Fade(board, claim, 0f, time).WhenComplete(() => HideIfHeld(board, claim));
    }

    /// <summary>A flash: up over a third of the time, held a third, down over the last third, then hidden.</summary>
    private void FadeOutIn(UIImage board, float time)
    {
        SetBoardAlpha(board, 0f);
        var claim = Claim(board);
        var third = time * 0.33f;
        // One sequence, so time left over at each step's end goes on to the next and the flash
        // keeps to its length at any frame rate.
        TweenRunner.Of(Engine).Sequence().WithTarget(board)
            .Then(BoardTween(board, claim, 1f, third))
            .ThenWait(third)
            .Then(BoardTween(board, claim, 0f, third))
            .ThenCall(() => HideIfHeld(board, claim));
    }

    private ValueTween<float> Fade(UIImage board, FadeClaim claim, float alpha, float time) =>
        TweenRunner.Of(Engine).Play(BoardTween(board, claim, alpha, time));

    private static ValueTween<float> BoardTween(UIImage board, FadeClaim claim, float alpha, float time) =>
        new ValueTween<float>(board, () => board.Color.A, a =>
        {
            if (claim.Held)
            {
                board.Color = board.Color.WithAlpha(a);
            }
        }, alpha, time, Blends.Float).Eased(Ease.Linear);

    private FadeClaim Claim(UIGraphic board)
    {
        Release(board);
        var claim = new FadeClaim();
        _claims[board] = claim;
        return claim;
    }

    private void Release(UIGraphic board)
    {
        if (_claims.Remove(board, out var claim))
        {
            claim.Held = false;
        }
    }

    private void HideBoard(UIImage board)
    {
        Release(board);
        board.Owner.SetActive(false);
    }

    private static void HideIfHeld(UIImage board, FadeClaim claim)
    {
        if (claim.Held)
        {
            board.Owner.SetActive(false);
        }
    }

    // Waits on the tween's end rather than its completion: a tween whose board was destroyed ends
    // without one, and the story step awaiting it must not wait for ever.
    private static async Task Awaited(Tween fade)
    {
        if (fade.IsActive)
        {
            await Frames.Until(() => !fade.IsActive);
        }
    }

    private InvalidOperationException Missing(string field) =>
        new($"the cinematic manager on '{Owner.Name}' has no {field}; build it with {nameof(CinematicLayout)}.{nameof(CinematicLayout.Create)}");

    /// <summary>A fade's hold on its board, let go when another fade or a direct alpha takes the board.</summary>
    private sealed class FadeClaim
    {
        public bool Held = true;
    }
}
