using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// The interface of one engine. In the interface phase of every frame it lays out the canvases for
/// the window size, sends pointer and navigation events, and builds the draw list that the window
/// host draws over the 3D view. It is installed the first time a canvas or selectable is enabled.
/// </summary>
public sealed class UIRuntime
{
    private readonly GameEngine _engine;
    private readonly List<Hit> _hits = new();
    private readonly List<UISelectable> _selectables = new();
    private readonly List<UIDrawCommand> _draw = new();
    private readonly ComponentSet<UICanvas> _canvasSet;
    private readonly List<UICanvas> _canvases = new();

    // The pass order is the draw order: canvases by sort order, then each tree parent first.
    private readonly List<(UIGraphic Graphic, ScreenRect Clip, float Alpha, float Scale, bool Grey)> _graphics = new();
    private List<(UIGraphic Graphic, ScreenRect Clip, float Alpha, float Scale, bool Grey)> _collecting;

    // Draws are reused from frame to frame; _world holds this frame's, far to near.
    private readonly List<WorldCanvasDraw> _worldPool = new();
    private readonly List<WorldCanvasDraw> _world = new();

    internal readonly record struct Hit(UIGraphic Graphic, ScreenRect Clip);

    private UIRuntime(GameEngine engine)
    {
        _engine = engine;
        EventSystem = new UIEventSystem(engine);
        _collecting = _graphics;
        UIElementKit.Of(engine);
        _canvasSet = engine.Components.Of<UICanvas>();
        engine.AddSystem(FramePhase.Interface, _ => RunFrame());
    }

    public static UIRuntime Current => Of(GameEngine.Current);

    public static UIRuntime Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new UIRuntime(e));

    public UIEventSystem EventSystem { get; }

    public ITextMeasurer TextMeasurer { get; set; } = Text.TrueTypeMeasurer.System;

    /// <summary>What to draw this frame, back to front.</summary>
    public IReadOnlyList<UIDrawCommand> DrawList => _draw;

    /// <summary>This frame's world canvases within their distance, far to near, each with its own draw list.</summary>
    public IReadOnlyList<WorldCanvasDraw> WorldDrawLists => _world;

    private void RunFrame()
    {
        Collect();
        EventSystem.Process(_engine.Input, _hits, _selectables);
        BuildDrawList();
    }

    private void Collect()
    {
        _hits.Clear();
        _selectables.Clear();
        _graphics.Clear();
        _world.Clear();
        var display = Display.Of(_engine);
        var camera = Camera.MainOf(_engine);
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            if (canvas.RenderMode == CanvasRenderMode.World)
            {
                CollectWorld(canvas, camera);
                continue;
            }
            canvas.Scale = canvas.ScaleFor(display.Width, display.Height);
            var screen = canvas.ScreenRectFor(display);
            _collecting = _graphics;
            Visit(canvas.Owner, screen, screen, 1f, canvas.Scale, isCanvas: true);
        }
        _collecting = _graphics;
        SortWorldFarToNear();
    }

    private void CollectWorld(UICanvas canvas, Camera? camera)
    {
        var position = canvas.Owner.DrawPosition;
        // Without a camera nothing is drawn in 3D, but the layout is still made (and read by tests).
        var distance = camera is null ? 0f : Vector3.Distance(camera.Owner.DrawPosition, position);
        if (distance > canvas.MaxDistance || !canvas.Owner.ActiveInHierarchy)
        {
            return;
        }
        if (_world.Count == _worldPool.Count)
        {
            _worldPool.Add(new WorldCanvasDraw(canvas));
        }
        var draw = _worldPool[_world.Count];
        _world.Add(draw);
        draw.Canvas = canvas;
        draw.Graphics.Clear();
        draw.PixelWidth = (int)MathF.Ceiling(MathF.Max(0f, canvas.ReferenceWidth));
        draw.PixelHeight = (int)MathF.Ceiling(MathF.Max(0f, canvas.ReferenceHeight));
        draw.Position = position;
        draw.WorldSize = canvas.WorldSize();
        draw.Pivot = canvas.Owner.GetComponent<UIRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        draw.Distance = distance;
        // One pixel per reference unit: the window decides how sharply the picture is drawn.
        canvas.Scale = 1f;
        var rect = new ScreenRect(0f, 0f, canvas.ReferenceWidth, canvas.ReferenceHeight);
        _collecting = draw.Graphics;
        Visit(canvas.Owner, rect, rect, 1f, 1f, isCanvas: true, interactive: false);
    }

    /// <summary>See-through pictures must be drawn behind-first; insertion sort keeps equal distances in canvas order.</summary>
    private void SortWorldFarToNear()
    {
        for (var i = 1; i < _world.Count; i++)
        {
            var draw = _world[i];
            var j = i - 1;
            while (j >= 0 && _world[j].Distance < draw.Distance)
            {
                _world[j + 1] = _world[j];
                j--;
            }
            _world[j + 1] = draw;
        }
    }

    /// <summary>
    /// An interface object's own scale grows or shrinks its rectangle about its pivot (a punch, a menu
    /// opening from nothing); what lies below it, text included, follows by the smaller of the two
    /// factors. A canvas's own scale belongs to the canvas (its world size), not to its layout.
    /// </summary>
    private static (ScreenRect Rect, float Scale) ApplyLocalScale(SceneObject node, UIRect rect, ScreenRect screen, float scale)
    {
        var local = node.LocalScale;
        var sx = MathF.Abs(local.X);
        var sy = MathF.Abs(local.Y);
        if (sx == 1f && sy == 1f)
        {
            return (screen, scale);
        }
        var pivotX = screen.X + (screen.Width * rect.Pivot.X);
        var pivotY = screen.Y + (screen.Height * rect.Pivot.Y);
        var width = screen.Width * sx;
        var height = screen.Height * sy;
        return (new ScreenRect(pivotX - (width * rect.Pivot.X), pivotY - (height * rect.Pivot.Y), width, height), scale * MathF.Min(sx, sy));
    }

    private void Visit(SceneObject node, ScreenRect parentRect, ScreenRect clip, float alpha, float scale, bool isCanvas = false,
        bool interactive = true, bool grey = false)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        var element = node.GetComponent<UIElement>();
        if (element is not null)
        {
            if (element.Visibility == ElementVisibility.Hidden || !element.Enabled)
            {
                return;
            }
            alpha *= element.Opacity;
            // What fades out is on its way: it still draws, but a second click or Submit must not reach it.
            interactive &= element.Visibility != ElementVisibility.Hiding;
        }
        var rectComponent = node.GetComponent<UIRect>();
        var rect = parentRect;
        if (rectComponent is not null)
        {
            if (!isCanvas)
            {
                UILayoutPass.Fit(rectComponent, parentRect, scale);
            }
            rect = isCanvas ? parentRect : rectComponent.Resolve(parentRect, scale);
            if (!isCanvas)
            {
                (rect, scale) = ApplyLocalScale(node, rectComponent, rect, scale);
            }
            rectComponent.Screen = rect;
            UILayoutPass.Arrange(rectComponent, scale);
        }
        var components = node.Components;
        for (var i = 0; i < components.Count && !grey; i++)
        {
            grey = components[i] is UIGrayscale { IsActiveAndEnabled: true };
        }
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is UIGraphic { IsActiveAndEnabled: true } graphic && rectComponent is not null)
            {
                // A picture wholly outside its clip can neither show nor be hit: the rows a scroll view
                // hides cost nothing past their layout. Text is tested run by run, as it may run past its rectangle.
                if (graphic is UIImage or UIRawImage && Apart(rect, clip))
                {
                    continue;
                }
                _collecting.Add((graphic, clip, alpha, scale, grey));
                // The pointer lives in window pixels; a world canvas's rectangles are in its own.
                if (graphic.RaycastTarget && alpha > 0f && interactive)
                {
                    _hits.Add(new Hit(graphic, clip));
                }
            }
            else if (component is UISelectable { IsActiveAndEnabled: true } selectable && rectComponent is not null && interactive)
            {
                _selectables.Add(selectable);
            }
        }
        var childClip = rectComponent is { ClipChildren: true } ? clip.Intersect(rect) : clip;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, childClip, alpha, scale, interactive: interactive, grey: grey);
        }
    }

    /// <summary>The enabled canvases by sort order; equal orders keep the order they were enabled in.</summary>
    private void SortCanvases()
    {
        _canvasSet.CopyTo(_canvases);
        // Insertion sort: stable, no allocation, and there are only ever a few canvases.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > canvas.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private void BuildDrawList()
    {
        Build(_graphics, _draw);
        foreach (var world in _world)
        {
            Build(world.Graphics, world.CommandList);
        }
    }

    private void Build(List<(UIGraphic Graphic, ScreenRect Clip, float Alpha, float Scale, bool Grey)> graphics, List<UIDrawCommand> draw)
    {
        draw.Clear();
        foreach (var (graphic, clip, alpha, scale, grey) in graphics)
        {
            // The events just sent may have destroyed or hidden what was collected.
            if (!graphic.IsActiveAndEnabled)
            {
                continue;
            }
            var rect = graphic.Rect.Screen;
            var color = graphic.Color;
            var selectable = graphic.Owner.GetComponentInParent<UISelectable>();
            var tint = selectable is not null && selectable.Graphic == graphic ? selectable.LookTint : Color.White;
            color *= tint;
            color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0f)
            {
                continue;
            }
            switch (graphic)
            {
                case UIImage image:
                    if (image.Command(rect, clip, color, scale) is { } command)
                    {
                        draw.Add(command with { Grayscale = grey });
                    }
                    break;
                case UIRawImage raw:
                    if (raw.Command(rect, clip, color) is { } shown)
                    {
                        draw.Add(shown with { Grayscale = grey });
                    }
                    break;
                case UIParticleBurst burst:
                    burst.AddCommands(draw, rect, clip, color, scale, grey);
                    break;
                case UILabel label:
                    var runs = label.LayoutFor(rect, scale, TextMeasurer);
                    for (var i = 0; i < runs.Count; i++)
                    {
                        var run = runs[i];
                        var runRect = new ScreenRect(run.X, run.Y, run.Width, run.PixelSize);
                        if (Apart(runRect, clip))
                        {
                            continue;
                        }
                        // A tag's colour stands in for the label's, but the label's alpha and fade still apply to it.
                        var runColor = run.Color is { } tagged ? (tagged * tint).WithAlpha(tagged.A * color.A) : color;
                        draw.Add(new UIDrawCommand(UIDrawKind.Text, runRect, clip, runColor,
                            Text: run.Text, PixelSize: run.PixelSize, Font: label.Font, Grayscale: grey));
                    }
                    break;
            }
        }
    }

    // Strictly apart: a rectangle of no size on the clip's edge or inside it is still drawn.
    private static bool Apart(ScreenRect rect, ScreenRect clip) =>
        rect.Right < clip.X || rect.X > clip.Right || rect.Bottom < clip.Y || rect.Y > clip.Bottom;
}
