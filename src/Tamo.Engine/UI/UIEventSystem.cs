using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// Pointer and navigation events of the interface: the pointer goes to the topmost graphic under it;
/// keyboard and gamepad move the selection between selectables and Submit presses the selected one.
/// </summary>
public sealed class UIEventSystem
{
    private readonly GameEngine _engine;
    private UISelectable? _selected;
    private UISelectable? _selectedBefore;

    // The hit list of the latest layout, for touch tests between interface phases.
    private IReadOnlyList<UIRuntime.Hit> _hits = Array.Empty<UIRuntime.Hit>();

    internal UIEventSystem(GameEngine engine) => _engine = engine;

    /// <summary>What navigation starts from when nothing is selected.</summary>
    public UISelectable? FirstSelected { get; set; }

    public UISelectable? Selected => _selected is { IsAlive: true } ? _selected : null;

    public UISelectable? Hovered { get; private set; }

    public UISelectable? Pressed { get; private set; }

    /// <summary>The topmost graphic under the pointer as of the latest frame (it may belong to no selectable).</summary>
    public UIGraphic? PointerTarget { get; private set; }

    /// <summary>Gamepad stick deflection that counts as one navigation step.</summary>
    public float StickThreshold { get; set; } = 0.5f;

    /// <summary>Pixels the pointer must move from the press before a drag begins (and the press stops being a click).</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>Whether a drag is under way.</summary>
    public bool IsDragging => _dragging;

    private Vector2 _previousStick;

    // The gesture of the left button: who was pressed, who may drag, and where it has got to.
    private Component? _pressHandler;
    private Component? _dragHandler;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _dragPosition;

    /// <summary>
    /// The game's movement action, read for navigation besides the fixed arrows and d-pad (so the
    /// player's own movement keys move through menus too); it takes the left stick's place. Without
    /// it the arrows, the d-pad and the left stick count.
    /// </summary>
    public TwoAxisAction? MoveAction { get; set; }

    /// <summary>The game's submit action, besides the fixed Return, keypad Enter and pad Action2.</summary>
    public InputAction? SubmitAction { get; set; }

    /// <summary>The game's cancel action; a press raises <see cref="Cancelled"/>.</summary>
    public InputAction? CancelAction { get; set; }

    public UIEvent Cancelled { get; } = new();

    /// <summary>The text field being typed into, or none.</summary>
    public UIInputField? Typing { get; internal set; }

    public void SetSelected(UISelectable? selectable) => _selected = selectable;

    /// <summary>
    /// Whether the finger <paramref name="fingerId"/> of this frame's touch list is over an interface
    /// element that catches the pointer, as the latest layout placed them; false for a finger not in the list.
    /// </summary>
    public bool IsPointerOverElement(int fingerId) =>
        _engine.Input.FindTouch(fingerId) is { } touch && IsOverElement(touch.Position);

    /// <summary>Whether <paramref name="position"/> (window pixels) is over a graphic that catches the pointer, as of the latest layout.</summary>
    public bool IsOverElement(Vector2 position)
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Clip.Contains(position) && _hits[i].Graphic.Rect.Screen.Contains(position))
            {
                return true;
            }
        }
        return false;
    }

    internal void Process(InputSnapshot input, IReadOnlyList<UIRuntime.Hit> hits, IReadOnlyList<UISelectable> navigable)
    {
        _hits = hits;
        // A field switched off, or hidden with its popup, types no more.
        if (Typing is { } gone && (!gone.IsUsable || !navigable.Contains(gone)))
        {
            gone.EndEdit();
        }
        // The keys of a frame that began with a field focused are its own: they neither navigate nor submit.
        var typing = Typing;
        typing?.Type(input, _engine.Clock.UnscaledDeltaTime);
        ProcessPointer(input, hits);
        ProcessNavigation(input, navigable, keysTaken: typing is not null);
        FocusOnSelection();
        UpdateLooks(navigable);
    }

    /// <summary>Navigation onto a text field focuses it.</summary>
    private void FocusOnSelection()
    {
        var selected = Selected;
        if (selected == _selectedBefore)
        {
            return;
        }
        _selectedBefore = selected;
        if (selected is UIInputField { IsFocused: false, IsUsable: true } field)
        {
            field.Focus();
        }
    }

    private void ProcessPointer(InputSnapshot input, IReadOnlyList<UIRuntime.Hit> hits)
    {
        PointerTarget = null;
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].Clip.Contains(input.MousePosition) && hits[i].Graphic.Rect.Screen.Contains(input.MousePosition))
            {
                PointerTarget = hits[i].Graphic;
                break;
            }
        }
        Hovered = PointerTarget?.Owner.GetComponentInParent<UISelectable>();
        ProcessGesture(input);
        if (input.WasPressed(MouseButton.Left))
        {
            if (Typing is { } field && Hovered != field)
            {
                // A click elsewhere ends the edit and lets the field go, so it is not focused again.
                field.EndEdit();
                if (_selected == field)
                {
                    _selected = null;
                }
            }
            Pressed = Hovered is { IsUsable: true } ? Hovered : null;
            if (Pressed is not null)
            {
                _selected = Pressed;
            }
        }
        if (input.WasReleased(MouseButton.Left))
        {
            var pressed = Pressed;
            Pressed = null;
            if (pressed is not null && pressed == Hovered && pressed.IsUsable)
            {
                pressed.OnSubmit();
            }
        }
    }

    private void ProcessGesture(InputSnapshot input)
    {
        var position = input.MousePosition;
        if (input.MouseWheel != 0f && HandlerOver<IWheelHandler>() is IWheelHandler wheel)
        {
            UIEvent.Guarded(static a => a.Handler.OnWheel(a.Event), (Handler: wheel, Event: Event(position, Vector2.Zero, input.MouseWheel)),
                "wheel handler");
        }
        if (input.WasPressed(MouseButton.Left))
        {
            _pressPosition = position;
            _dragPosition = position;
            _dragging = false;
            _pressHandler = (Component?)HandlerOver<IPointerPressHandler>();
            _dragHandler = (Component?)HandlerOver<IDragHandler>();
            if (_pressHandler is IPointerPressHandler press)
            {
                UIEvent.Guarded(static a => a.Handler.OnPointerDown(a.Event), (Handler: press, Event: Event(position, Vector2.Zero)), "pointer handler");
            }
            if (HandlerOver<IPotentialDragHandler>() is IPotentialDragHandler potential)
            {
                UIEvent.Guarded(static a => a.Handler.OnInitializePotentialDrag(a.Event), (Handler: potential, Event: Event(position, Vector2.Zero)),
                    "potential drag handler");
            }
        }
        if (_dragHandler is not null && !_dragHandler.IsActiveAndEnabled)
        {
            // Switched off mid-gesture (a popup froze its list): it hears nothing more of this drag.
            _dragHandler = null;
            _dragging = false;
        }
        var held = input.IsHeld(MouseButton.Left);
        if (_dragHandler is IDragHandler drag && (held || input.WasReleased(MouseButton.Left)))
        {
            if (!_dragging && Vector2.Distance(position, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                Pressed = null;
                UIEvent.Guarded(static a => a.Handler.OnBeginDrag(a.Event), (Handler: drag, Event: Event(_pressPosition, Vector2.Zero)), "drag handler");
            }
            if (_dragging && position != _dragPosition && _dragHandler is { IsActiveAndEnabled: true })
            {
                var delta = position - _dragPosition;
                _dragPosition = position;
                UIEvent.Guarded(static a => a.Handler.OnDrag(a.Event), (Handler: drag, Event: Event(position, delta)), "drag handler");
            }
        }
        if (!held)
        {
            EndGesture(position);
        }
    }

    private void EndGesture(Vector2 position)
    {
        if (_dragging && HandlerOver<IDropHandler>() is IDropHandler drop)
        {
            // The target first: by the time the dragged handler hears its end, it knows whether it was dropped.
            UIEvent.Guarded(static a => a.Handler.OnDrop(a.Event), (Handler: drop, Event: Event(position, Vector2.Zero)), "drop handler");
        }
        if (_dragging && _dragHandler is IDragHandler drag && _dragHandler.IsActiveAndEnabled)
        {
            UIEvent.Guarded(static a => a.Handler.OnEndDrag(a.Event), (Handler: drag, Event: Event(position, Vector2.Zero)), "drag handler");
        }
        if (_pressHandler is IPointerPressHandler press && _pressHandler.IsActiveAndEnabled)
        {
            UIEvent.Guarded(static a => a.Handler.OnPointerUp(a.Event), (Handler: press, Event: Event(position, Vector2.Zero)), "pointer handler");
        }
        _pressHandler = null;
        _dragHandler = null;
        _dragging = false;
    }

    private PointerEvent Event(Vector2 position, Vector2 delta, float wheel = 0f) => new(position, delta, _pressPosition, wheel, PointerTarget);

    /// <summary>The nearest enabled <typeparamref name="T"/> on the topmost graphic under the pointer or above it.</summary>
    private T? HandlerOver<T>() where T : class
    {
        for (var node = PointerTarget?.Owner; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // A selectable that is not interactable (a display-only slider) lets the gesture pass to what holds it.
                if (components[i] is T handler && components[i].IsActiveAndEnabled && components[i] is not UISelectable { Interactable: false })
                {
                    return handler;
                }
            }
        }
        return null;
    }

    private void ProcessNavigation(InputSnapshot input, IReadOnlyList<UISelectable> navigable, bool keysTaken)
    {
        if (CancelAction?.WasPressed == true)
        {
            Cancelled.Invoke();
        }
        if (keysTaken)
        {
            return;
        }
        var direction = NavigationDirection(input);
        var submit = input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter) || input.WasPressed(GamepadButton.Action2)
            || SubmitAction?.WasPressed == true;
        if (direction == Vector2.Zero && !submit)
        {
            return;
        }
        var current = Selected;
        if (current is null || !navigable.Contains(current))
        {
            // The first key press only puts the selection somewhere sensible; a selection that is no
            // longer shown (its popup closed) is never submitted.
            _selected = FirstSelected is { IsUsable: true } first && navigable.Contains(first)
                ? first
                : navigable.FirstOrDefault(s => s.IsUsable && s.Navigable);
            return;
        }
        if (direction != Vector2.Zero)
        {
            if (current.IsUsable && current.OnNavigate(direction))
            {
                return;
            }
            var next = FindNeighbour(current, direction, navigable);
            if (next is not null)
            {
                _selected = next;
                // A row reached by keys or pad that lies outside its list's viewport is scrolled into view.
                if (next.Rect is { } row)
                {
                    next.Owner.GetComponentInParent<UIScrollView>()?.ScrollIntoView(row);
                }
            }
        }
        else if (current.IsUsable)
        {
            current.OnSubmit();
        }
    }

    private Vector2 NavigationDirection(InputSnapshot input)
    {
        var stick = input.LeftStick;
        var stickStep = Vector2.Zero;
        // The move action reads the stick with its own press point; both would step twice on one slow push.
        if (MoveAction is null && stick.Length() >= StickThreshold && _previousStick.Length() < StickThreshold)
        {
            stickStep = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, -MathF.Sign(stick.Y));
        }
        _previousStick = stick;
        // Letter keys are not fixed: they belong to whoever types them, unless the game's move action binds them.
        if (input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DPadUp) || MoveAction?.Up.WasPressed == true)
        {
            return new Vector2(0f, -1f);
        }
        if (input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DPadDown) || MoveAction?.Down.WasPressed == true)
        {
            return new Vector2(0f, 1f);
        }
        if (input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DPadLeft) || MoveAction?.Left.WasPressed == true)
        {
            return new Vector2(-1f, 0f);
        }
        if (input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DPadRight) || MoveAction?.Right.WasPressed == true)
        {
            return new Vector2(1f, 0f);
        }
        return stickStep;
    }

    /// <summary>The nearest usable selectable whose centre lies towards <paramref name="direction"/> (screen, y down).</summary>
    internal static UISelectable? FindNeighbour(UISelectable from, Vector2 direction, IReadOnlyList<UISelectable> candidates)
    {
        var origin = from.Rect?.Screen.Center ?? Vector2.Zero;
        UISelectable? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var candidate in candidates)
        {
            if (candidate == from || !candidate.IsUsable || !candidate.Navigable || candidate.Rect is null)
            {
                continue;
            }
            var offset = candidate.Rect.Screen.Center - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 0.5f)
            {
                continue;
            }
            // Straight ahead beats off to the side at the same distance.
            var score = offset.LengthSquared() / (along / offset.Length());
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    private void UpdateLooks(IReadOnlyList<UISelectable> all)
    {
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < all.Count; i++)
        {
            var selectable = all[i];
            selectable.Look = !selectable.IsUsable ? SelectableLook.Disabled
                : selectable == Pressed && selectable == Hovered ? SelectableLook.Pressed
                : selectable == Hovered ? SelectableLook.Highlighted
                : selectable == Selected ? SelectableLook.Selected
                : SelectableLook.Normal;
        }
    }
}
