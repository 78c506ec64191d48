using Tamo.Engine.Audio;
using Tamo.Engine.Input;

namespace Tamo.Engine.UI;

/// <summary>
/// Shows and hides interface elements by element name and category, keeps the navigation history
/// that the back event undoes, and the back-button disable counter. Animations advance in unscaled
/// time in the animation phase of each frame.
/// </summary>
public sealed class UIElementKit
{
    private readonly GameEngine _engine;
    private readonly List<(string Name, string Category)> _history = new();
    private readonly List<UIElement> _animating = new();

    // Every element attached in this engine, shown or not, active or not, in the order they were made;
    // Find filters it, so a lookup by name never walks the scene tree.
    private readonly List<UIElement> _elements = new();

    private UIElementKit(GameEngine engine)
    {
        _engine = engine;
        Sounds = new InterfaceSounds(engine);
        engine.AddSystem(FramePhase.Input, _ => CheckBackKey());
        engine.AddSystem(FramePhase.Animate, e => Animate(e.Clock.UnscaledDeltaTime));
    }

    public static UIElementKit Current => Of(GameEngine.Current);

    public static UIElementKit Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new UIElementKit(e));

    /// <summary>Above zero the back event does nothing.</summary>
    public int BackDisableCount { get; private set; }

    public bool IsBackDisabled => BackDisableCount > 0;

    /// <summary>The platform's back key; the desktop has none (Escape belongs to the game).</summary>
    public Key? BackKey { get; set; }

    public IInterfaceSounds Sounds { get; set; }

    /// <summary>Steps shown with history, oldest first.</summary>
    public IReadOnlyList<(string Name, string Category)> History => _history;

    /// <summary>
    /// Every element of that name in that category in the loaded scenes, active or not, in the order
    /// the elements were made (templates, outside any scene, are not counted).
    /// </summary>
    public List<UIElement> Find(string name, string category)
    {
        var found = new List<UIElement>();
        var kept = 0;
        for (var i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            if (!element.IsAlive)
            {
                continue;
            }
            _elements[kept++] = element;
            if (element.Owner.Scene is { IsLoaded: true } && element.ElementName == name && element.ElementCategory == category)
            {
                found.Add(element);
            }
        }
        _elements.RemoveRange(kept, _elements.Count - kept);
        return found;
    }

    internal void Register(UIElement element) => _elements.Add(element);

    public void Show(string name, string category, bool addToHistory = true, bool instant = false)
    {
        foreach (var element in Find(name, category))
        {
            ShowElement(element, instant);
        }
        if (addToHistory)
        {
            _history.Remove((name, category));
            _history.Add((name, category));
        }
    }

    public void Hide(string name, string category, bool instant = false)
    {
        foreach (var element in Find(name, category))
        {
            HideElement(element, instant);
        }
    }

    public void ShowElement(UIElement element, bool instant = false)
    {
        if (element.IsVisible)
        {
            return;
        }
        if (element.Visibility == ElementVisibility.Hiding)
        {
            // Listeners rely on hide finished coming before the next show started (a popup gives
            // back the time it stopped there); the fade goes on from where it is.
            var opacity = element.Opacity;
            FinishHide(element);
            if (element.IsVisible)
            {
                return;  // a listener showed it already
            }
            element.Opacity = opacity;
        }
        element.Visibility = ElementVisibility.Showing;
        element.ShowStarted.Invoke();
        if (instant || element.ShowDuration <= 0f)
        {
            FinishShow(element);
        }
        else if (!_animating.Contains(element))
        {
            _animating.Add(element);
        }
    }

    public void HideElement(UIElement element, bool instant = false)
    {
        if (!element.IsVisible)
        {
            return;
        }
        element.Visibility = ElementVisibility.Hiding;
        element.HideStarted.Invoke();
        if (element.Visibility != ElementVisibility.Hiding)
        {
            return;  // a listener showed it again
        }
        if (instant || element.HideDuration <= 0f)
        {
            FinishHide(element);
        }
        else if (!_animating.Contains(element))
        {
            _animating.Add(element);
        }
    }

    // --- back event and its disable counter --------------------------------------------------

    public void DisableBackButton() => BackDisableCount++;

    public void EnableBackButton() => BackDisableCount = Math.Max(0, BackDisableCount - 1);

    public void EnableBackButtonByForce() => BackDisableCount = 0;

    /// <summary>
    /// Undoes the latest navigation step: hides the element shown last with history. Steps whose
    /// elements were hidden some other way since are dropped on the way. Nothing while disabled.
    /// </summary>
    public bool Back()
    {
        if (IsBackDisabled)
        {
            return false;
        }
        while (_history.Count > 0)
        {
            var (name, category) = _history[^1];
            _history.RemoveAt(_history.Count - 1);
            var shown = Find(name, category).Where(e => e.IsVisible).ToList();
            if (shown.Count > 0)
            {
                foreach (var element in shown)
                {
                    HideElement(element);
                }
                return true;
            }
        }
        return false;
    }

    public void PlaySound(string name) => Sounds.Play(name);

    internal void Forget(UIElement element) => _animating.Remove(element);

    private void CheckBackKey()
    {
        if (BackKey is { } key && _engine.Input.WasPressed(key))
        {
            Back();
        }
    }

    private void Animate(float unscaledDelta)
    {
        foreach (var element in _animating.ToArray())
        {
            if (!element.IsAlive)
            {
                _animating.Remove(element);
                continue;
            }
            if (element.Visibility == ElementVisibility.Showing)
            {
                element.Opacity = MathF.Min(1f, element.Opacity + (unscaledDelta / element.ShowDuration));
                if (element.Opacity >= 1f)
                {
                    FinishShow(element);
                }
            }
            else if (element.Visibility == ElementVisibility.Hiding)
            {
                element.Opacity = MathF.Max(0f, element.Opacity - (unscaledDelta / element.HideDuration));
                if (element.Opacity <= 0f)
                {
                    FinishHide(element);
                }
            }
            else
            {
                _animating.Remove(element);
            }
        }
    }

    private void FinishShow(UIElement element)
    {
        _animating.Remove(element);
        element.Opacity = 1f;
        element.Visibility = ElementVisibility.Visible;
        element.ShowFinished.Invoke();
    }

    private void FinishHide(UIElement element)
    {
        _animating.Remove(element);
        element.Opacity = 0f;
        element.Visibility = ElementVisibility.Hidden;
        _history.RemoveAll(step => step.Name == element.ElementName && step.Category == element.ElementCategory
            && Find(step.Name, step.Category).All(e => !e.IsVisible));
        element.HideFinished.Invoke();
    }
}
