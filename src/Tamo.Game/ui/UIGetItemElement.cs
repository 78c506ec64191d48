using System.Collections;
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// One line of the pick-up list: newest on top, it stays three seconds of game time, then fades
/// while sliding right and goes back to its pool. Toasts are reused, so each new text first gives
/// the toast back the opacity and place the last fade took from it.
/// </summary>
public sealed class UIGetItemElement : Component
{
    public const string ItemTextKey = "파밍메시지-아이템획득";
    public const float ShowSeconds = 3f;
    public const float HideSeconds = 0.3f;
    public const float SlideDistance = 30f;

    public UILabel nameText = null!;

    /// <summary>What slides: the list's layout owns the toast's own place, so the slide moves its body inside it.</summary>
    public UIRect body = null!;

    private UIGraphic[]? _graphics;
    private float[]? _alphas;
    private Vector2 _restPosition;
    private Routine? _hide;

    public void Setting(string itemName, int getCount)
    {
        var suffix = getCount > 1 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, " x{0}", getCount) : string.Empty;
        Show(TextHelper.Get(ItemTextKey, $"{itemName} {suffix}"));
    }

    public void SettingMessage(string message) => Show(message);

    /// <summary>Gone at once: no fade, straight back to the pool.</summary>
    public void HideForce()
    {
        StopHide();
        Restore();
        Owner.Recycle();
    }

    private void Show(string text)
    {
        StopHide();
        Restore();
        nameText.Text = text;
        Owner.SetAsFirstSibling();
        if (IsActiveAndEnabled)
        {
            _hide = StartRoutine(HideRoutine());
        }
        else
        {
            // A toast copied from the template this frame goes live with the next one.
            HideLater(text).Forget("toast hide");
        }
    }

    private async Task HideLater(string text)
    {
        await Frames.NextFrame();
        if (IsAlive && IsActiveAndEnabled && _hide is null && nameText.Text == text)
        {
            _hide = StartRoutine(HideRoutine());
        }
    }

    private IEnumerator HideRoutine()
    {
        yield return new WaitSeconds(ShowSeconds);
        Owner.FadeGraphicsTo(0f, HideSeconds).WithTarget(this);
        body.SlideTo(_restPosition + new Vector2(SlideDistance, 0f), HideSeconds).WithTarget(this)
            .WhenComplete(() => Owner.Recycle());
    }

    private void StopHide()
    {
        StopRoutine(_hide);
        _hide = null;
        this.KillTweens();
    }

    // The first call records the authored look; later calls put it back.
    private void Restore()
    {
        if (_graphics is null)
        {
            _graphics = Owner.GetComponentsInChildren<UIGraphic>(includeInactive: true).ToArray();
            _alphas = Array.ConvertAll(_graphics, g => g.Color.A);
            _restPosition = body.AnchoredPosition;
            return;
        }
        for (var i = 0; i < _graphics.Length; i++)
        {
            _graphics[i].Color = _graphics[i].Color.WithAlpha(_alphas![i]);
        }
        body.AnchoredPosition = _restPosition;
    }
}
