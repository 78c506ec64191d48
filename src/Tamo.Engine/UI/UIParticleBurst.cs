using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// An interface effect: on <see cref="Play"/>, generated round shapes fly out from the middle of its
/// rectangle, slowing and fading until they are gone. It runs on unscaled time, so it plays the same
/// while the game is paused; a new play starts a fresh burst.
/// </summary>
public sealed class UIParticleBurst : UIGraphic, IEffectPlayable
{
    private List<(Vector2 Direction, float Reach, float Size, float Mix)> _shapes = new();
    private double _start;
    private bool _playing;

    public UIParticleBurst() => RaycastTarget = false;

    /// <summary>Shapes in one burst.</summary>
    public int Count { get; set; } = 14;

    /// <summary>Real seconds from the play to the last shape fading out.</summary>
    public float Duration { get; set; } = 0.8f;

    /// <summary>How far the shapes fly, in reference units (each a random part of it, from half to all).</summary>
    public float Reach { get; set; } = 160f;

    /// <summary>A shape's diameter at the start, in reference units; it shrinks to a third as it fades.</summary>
    public float ShapeSize { get; set; } = 18f;

    /// <summary>Each shape is coloured between <see cref="UIGraphic.Color"/> and this.</summary>
    public Color SecondColor { get; set; } = Color.White;

    public bool IsPlaying => _playing && Elapsed < Duration;

    private double Elapsed => Engine.Clock.UnscaledTime - _start;

    public void Play()
    {
        var random = Engine.Random;
        _shapes.Clear();
        for (var i = 0; i < Count; i++)
        {
            // Spread round the circle with a little jitter, so no two bursts look alike but none leaves a gap.
            var angle = ((i + (random.NextSingle() * 0.8f)) / Math.Max(1, Count)) * MathF.Tau;
            _shapes.Add((new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 0.5f + (random.NextSingle() * 0.5f),
                0.6f + (random.NextSingle() * 0.4f), random.NextSingle()));
        }
        _start = Engine.Clock.UnscaledTime;
        _playing = true;
    }

    public void Stop() => _playing = false;

    internal void AddCommands(List<UIDrawCommand> draw, ScreenRect rect, ScreenRect clip, Color color, float scale, bool grey)
    {
        if (!IsPlaying || Duration <= 0f)
        {
            return;
        }
        var t = (float)(Elapsed / Duration);
        var travelled = 1f - ((1f - t) * (1f - t));  // fast out, slowing down
        var centre = rect.Center;
        foreach (var (direction, reach, size, mix) in _shapes)
        {
            var at = centre + (direction * (Reach * reach * travelled * scale));
            var diameter = ShapeSize * size * scale * (1f - (t * 2f / 3f));
            var shade = Color.Lerp(color, SecondColor * new Color(1f, 1f, 1f, color.A), mix);
            draw.Add(new UIDrawCommand(UIDrawKind.Rect, new ScreenRect(at.X - (diameter / 2f), at.Y - (diameter / 2f), diameter, diameter), clip,
                shade.WithAlpha(shade.A * (1f - t)), Shape: ImageShape.Ellipse, Grayscale: grey));
        }
    }

    protected override void OnCloned(Component original)
    {
        _shapes = new();
        _playing = false;
    }

    public static UIParticleBurst Create(string name, SceneObject parent, Color color)
    {
        var rect = UIRect.Create(name, parent);
        var burst = rect.Owner.AddComponent<UIParticleBurst>();
        burst.Color = color;
        return burst;
    }
}
