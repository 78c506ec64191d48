using Tamo.Engine.Diagnostics;
using Tamo.Engine.Objects;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;

namespace Tamo.Engine.Kits.Timeline;

/// <summary>On-screen script texts of story timelines: a text element faded in from clear or out to clear over a second.</summary>
public sealed class ScriptSignalReceiver : Component, ISignalReceiver
{
    public const float FadeSeconds = 1f;

    private SignalTable? _signals;

    public SignalTable Signals => _signals ??= new SignalTable()
        .On("ShowText", (SceneObject text) => Fade(text, from: 0f, to: 1f))
        .On("HideText", (SceneObject text) => Fade(text, from: null, to: 0f));

    private static void Fade(SceneObject text, float? from, float to)
    {
        if (text.GetComponent<UIGraphic>() is not { IsAlive: true } graphic)
        {
            Log.Warning($"'{text.Name}' has no text to fade");
            return;
        }
        graphic.KillTweens();
        if (from is { } alpha)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
        graphic.FadeTo(to, FadeSeconds);
    }
}
