using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.story;

/// <summary>The title and subtitle, and the camera shake.</summary>
public sealed partial class CinematicManager
{
    private ShakeTween? _shake;

    private UILabel Title => titleText ?? throw Missing(nameof(titleText));

    private UILabel Subtitle => subtitleText ?? throw Missing(nameof(subtitleText));

    /// <summary>Shows the title at once, opaque white, its running fades stopped; <paramref name="text"/> is a text key.</summary>
    public void PrintTitle(string text, bool playSound) => Print(Title, text, playSound);

    public void HideTitle() => Title.Owner.SetActive(false);

    /// <summary>
    /// Fades the title in over <paramref name="fadeTime"/>, holds it <paramref name="showTime"/>, fades it
    /// out and hides it. A title already on screen stays unless <paramref name="showForce"/>.
    /// </summary>
    public void PrintWithFadeOut(string text, float fadeTime, float showTime, bool playSound, bool showForce) =>
        PrintWithFade(Title, text, fadeTime, showTime, playSound, showForce);

    public void PrintSubtitle(string text) => Print(Subtitle, text, playSound: false);

    public void HideSubtitle() => Subtitle.Owner.SetActive(false);

    public void PrintSubtitleWithFade(string text, float fadeTime, float showTime, bool playSound, bool showForce) =>
        PrintWithFade(Subtitle, text, fadeTime, showTime, playSound, showForce);

    /// <summary>
    /// Shakes the main camera's position, its camera rig switched off meanwhile so that the follow does
    /// not fight the shake, and on again when the shake completes.
    /// </summary>
    public void CameraShake(float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        if (Camera.MainOf(Engine) is not { } camera)
        {
            Log.Debug("camera shake skipped: there is no main camera");
            return;
        }
        // A shake taken over mid-way would start from a shaken spot and end there; completing it
        // also hands the rig back before this shake takes it again.
        _shake?.Complete();
        var rig = ThirdPersonCamera.Of(camera);
        if (rig is not null)
        {
            rig.Enabled = false;
        }
        _shake = camera.Owner.Shake(duration, strength, vibrato, randomness, snapping, fadeOut).WhenComplete(() =>
        {
            if (rig is { IsAlive: true })
            {
                rig.Enabled = true;
            }
        });
    }

    private static void Print(UILabel label, string text, bool playSound)
    {
        label.KillTweens();
        label.Text = TextHelper.Get(text);
        label.Color = Color.White;
        label.Owner.SetActive(true);
        if (playSound)
        {
            label.Owner.GetComponent<IAudioSource>()?.Play();
        }
    }

    private static void PrintWithFade(UILabel label, string text, float fadeTime, float showTime, bool playSound, bool showForce)
    {
        if (!showForce && label.Owner.ActiveSelf)
        {
            return;
        }
        Print(label, text, playSound);
        label.Color = Color.White.WithAlpha(0f);
        // One sequence on the label, so a later print's stop ends all of it, the hide included.
        TweenRunner.Of(label.Engine).Sequence().WithTarget(label)
            .Then(LabelFade(label, 1f, fadeTime))
            .ThenWait(showTime)
            .Then(LabelFade(label, 0f, fadeTime))
            .ThenCall(() => label.Owner.SetActive(false));
    }

    private static ValueTween<float> LabelFade(UILabel label, float alpha, float time) =>
        new ValueTween<float>(label, () => label.Color.A, a => label.Color = label.Color.WithAlpha(a), alpha, time, Blends.Float)
            .Eased(Ease.Linear);
}
