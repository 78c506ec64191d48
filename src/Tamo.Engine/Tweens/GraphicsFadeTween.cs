using Tamo.Engine.Objects;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tweens;

/// <summary>
/// The alpha of every graphic under an object (the object's own included) to one value, each from its
/// own alpha when the tween begins; the graphics are gathered then, and those destroyed meanwhile are skipped.
/// </summary>
public sealed class GraphicsFadeTween : Tween
{
    private readonly SceneObject _root;
    private readonly float _alpha;
    private readonly bool _includeInactive;
    private readonly List<UIGraphic> _graphics = new();
    private readonly List<float> _starts = new();

    public GraphicsFadeTween(SceneObject root, float alpha, float duration, bool includeInactive)
        : base(root, duration)
    {
        _root = root ?? throw new ArgumentNullException(nameof(root));
        _alpha = alpha;
        _includeInactive = includeInactive;
    }

    /// <summary>The graphics it fades, as gathered when it began.</summary>
    public IReadOnlyList<UIGraphic> Graphics => _graphics;

    protected override void Begin()
    {
        _graphics.Clear();
        _root.GetComponentsInChildren(_includeInactive, _graphics);
        _starts.Clear();
        foreach (var graphic in _graphics)
        {
            _starts.Add(graphic.Color.A);
        }
    }

    protected override void Apply(float eased)
    {
        for (var i = 0; i < _graphics.Count; i++)
        {
            Set(_graphics[i], _starts[i] + ((_alpha - _starts[i]) * eased));
        }
    }

    protected override void ApplyEnd()
    {
        foreach (var graphic in _graphics)
        {
            Set(graphic, _alpha);
        }
    }

    private static void Set(UIGraphic graphic, float alpha)
    {
        if (graphic.IsAlive)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
