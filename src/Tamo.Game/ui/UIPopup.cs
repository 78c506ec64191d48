using System.Collections;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// Base of every popup. It rides on the show and hide animations of its own interface element: the
/// four animation events become the popup's lifecycle, at which it stops and restores game time,
/// shows and hides the cursor, turns the third-person camera off and on, lifts the frame-rate cap,
/// shows a shared background and stands on the world's popup stack. Cancel closes the top popup.
/// </summary>
public class UIPopup : Component
{
    public const string Category = "OSKOWERK";

    public enum State
    {
        None = 0,
        EnterStart = 1,
        EnterEnd = 2,
        ExitStart = 3,
        ExitEnd = 4,
    }

    public bool showCursor;
    public bool showMainCamera = true;
    public bool useStopTimescale = true;
    public bool useCancelButton = true;
    public bool useBackspace = true;
    public string backgroundElementName = string.Empty;
    public State state;
    public bool usePushPopupState = true;
    public Action? onEnd;
    public InputActionSet inputBinding = null!;
    public bool stoppedTimescale;

    // The cursor as this popup found it, when it freed the cursor without asking for it.
    private (bool Visible, bool Locked)? cursorBefore;


    /// <summary>The element this popup rides on (same object).</summary>
    protected UIElement? element;

    public virtual bool UseBackspace => useBackspace;

    protected static UIElementKit Kit => UIElementKit.Current;

    public UIElement? Element => element;

    protected override void OnCreate()
    {
        base.OnCreate();
        element = Owner.GetComponent<UIElement>();
        if (element is null)
        {
            Log.Error($"popup '{Owner.Name}' has no interface element; it cannot be shown");
        }
        else
        {
            element.ShowStarted.AddListener(() => OnEnterStart());
            element.ShowFinished.AddListener(() => OnEnterEnd());
            element.HideStarted.AddListener(() => OnExitStart());
            element.HideFinished.AddListener(() => OnExitEnd());
        }
        state = State.None;
        inputBinding = PopupServices.CreateInputBinding();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var input = GameEngine.Current.Input;
        var latch = Engine.Services.GetOrAdd(static _ => new CancelLatch());
        if (state == State.EnterEnd && useCancelButton && !ReferenceEquals(latch.UsedBy, input) && CancelPressed()
            && PopupServices.World is { } world && ReferenceEquals(world.currentPopup, this))
        {
            // One press closes one popup, even when this one leaves the stack at once and the next
            // popup's handler runs later in the same frame.
            latch.UsedBy = input;
            Close();
        }
    }

    /// <summary>The frame's input whose Cancel already closed a popup, in this engine.</summary>
    private sealed class CancelLatch
    {
        public InputSnapshot? UsedBy;
    }

    /// <summary>Whether the Cancel action of <see cref="inputBinding"/> went down this frame.</summary>
    protected bool CancelPressed() => inputBinding?.Find("Cancel")?.WasPressed == true;

    protected virtual void OnEnterStart()
    {
        if (UseBackspace)
        {
            Kit.Show(backgroundElementName, Category, addToHistory: false);
        }
        var display = Display.Current;
        if (display.TargetFrameRate == 30)
        {
            display.TargetFrameRate = -1;
        }
        state = State.EnterStart;
        if (showCursor)
        {
            display.CursorVisible = true;
            display.CursorLocked = false;
        }
        else if (!DevicePlatform.Current.IsMobile && (!display.CursorVisible || display.CursorLocked))
        {
            // On the desktop every popup answers the mouse too: the cursor is freed while it shows
            // and put back as it was when it goes.
            cursorBefore = (display.CursorVisible, display.CursorLocked);
            display.CursorVisible = true;
            display.CursorLocked = false;
        }
        stoppedTimescale = false;
        var clock = GameEngine.Current.Clock;
        if (useStopTimescale && clock.TimeScale > 0f)
        {
            clock.TimeScale = 0f;
            stoppedTimescale = true;
        }
        if (usePushPopupState)
        {
            PopupServices.World?.PushPopup(this);
        }
    }

    protected virtual void OnEnterEnd()
    {
        state = State.EnterEnd;
        if (!showMainCamera)
        {
            PopupServices.World?.tpCamera?.SetActive(false);
        }
    }

    protected virtual void OnExitStart()
    {
        if (UseBackspace)
        {
            Kit.Hide(backgroundElementName, Category);
        }
        state = State.ExitStart;
        var display = Display.Current;
        display.TargetFrameRate = PopupServices.TargetFrameRate;
        var world = PopupServices.World;
        if (showCursor && (world?.popupCount ?? 0) == 1)
        {
            display.CursorVisible = false;
            display.CursorLocked = true;
        }
        if (cursorBefore is { } before && (world?.popupCount ?? 0) <= 1)
        {
            (display.CursorVisible, display.CursorLocked) = before;
        }
        cursorBefore = null;
        if (!showMainCamera)
        {
            world?.tpCamera?.SetActive(true);
        }
    }

    protected virtual void OnExitEnd()
    {
        state = State.ExitEnd;
        if (stoppedTimescale)
        {
            GameEngine.Current.Clock.TimeScale = 1f;
        }
        if (usePushPopupState)
        {
            // This popup leaves the stack by identity: whatever else stands on top stays.
            PopupServices.World?.PopPopup(this);
        }
        // A popup that closed after the one shown over it (a question asked at its close) is the
        // last to go: the cursor goes back to the camera now.
        if (showCursor && PopupServices.World is { popupCount: 0 } && Display.Current is { CursorLocked: false } display)
        {
            display.CursorVisible = false;
            display.CursorLocked = true;
        }
        onEnd?.Invoke();
    }

    /// <summary>
    /// A popup destroyed while open (its scene unloaded) never reaches its exit end: it gives back
    /// the time it stopped and leaves the stack here instead.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (state is State.EnterStart or State.EnterEnd or State.ExitStart)
        {
            if (stoppedTimescale)
            {
                stoppedTimescale = false;
                GameEngine.Current.Clock.TimeScale = 1f;
            }
            if (usePushPopupState)
            {
                PopupServices.World?.PopPopup(this);
            }
        }
    }

    /// <summary>Shows this popup's element with a navigation step, animated.</summary>
    public virtual UIPopup Open()
    {
        if (element is null)
        {
            Log.Error($"popup '{Owner.Name}' cannot open: it has no interface element");
            return this;
        }
        Kit.Show(element.ElementName, element.ElementCategory, addToHistory: true);
        return this;
    }

    /// <summary>Hides this popup's own element instance, animated; no navigation step is undone.</summary>
    public virtual void Close() => element?.Hide();

    /// <summary>Undoes the latest navigation step even while a mode disabled the back button.</summary>
    public virtual void CloseForce()
    {
        Kit.EnableBackButtonByForce();
        Kit.Back();
    }

    public IEnumerator WaitExitEndRoutine()
    {
        while (state != State.ExitEnd)
        {
            yield return null;
        }
    }

    /// <summary>
    /// The popup of type <typeparamref name="T"/> on the first element named <paramref name="elementName"/>
    /// in the popup category; none (and a logged warning) when the scene has no such element or
    /// component, so callers test the result.
    /// </summary>
    public static T? Find<T>(string elementName) where T : UIPopup
    {
        var elements = UIElementKit.Current.Find(elementName, Category);
        if (elements.Count == 0)
        {
            Log.Warning($"no interface element '{elementName}' in '{Category}'; {typeof(T).Name} not found");
            return null;
        }
        var popup = elements[0].Owner.GetComponent<T>();
        if (popup is null)
        {
            Log.Warning($"interface element '{elementName}' has no {typeof(T).Name}");
        }
        return popup;
    }
}
