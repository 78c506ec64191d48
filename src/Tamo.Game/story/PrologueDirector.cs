using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// The prologue's cinematic. Its timeline is not authored yet, so playing it only keeps the input set
/// and shows the skip button. While that button shows it is the selected element, so Submit presses
/// it, and on the desktop the cursor is shown and free so a click presses it too.
/// </summary>
public sealed class PrologueDirector : Component
{
    public UIButton? skipButton;

    public InputActionSet? inputBinding;

    public bool IsPlaying { get; private set; }

    public bool IsSkipShown => skipButton is { Owner.ActiveInHierarchy: true };

    public void Play(InputActionSet binding)
    {
        inputBinding = binding;
        IsPlaying = true;
        skipButton?.Owner.SetActive(true);
        Select();
    }

    /// <summary>The skip button's press: the world asks whether to skip.</summary>
    public void CBSkipButton()
    {
        if (WorldManager.IsInstance)
        {
            WorldManager.Instance.SkipPrologue().Forget("prologue skip");
        }
    }

    protected override void OnDisable()
    {
        IsPlaying = false;
        base.OnDisable();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsSkipShown)
        {
            return;
        }
        var popups = PopupServices.World?.popupCount ?? 0;
        if (popups > 0)
        {
            return;
        }
        // A question closed over the skip button locked the cursor again and took the selection.
        if (!DevicePlatform.Current.IsMobile)
        {
            var display = Display.Of(Engine);
            display.CursorVisible = true;
            display.CursorLocked = false;
        }
        if (UIRuntime.Current.EventSystem.Selected != skipButton)
        {
            Select();
        }
    }

    private void Select()
    {
        if (skipButton is null)
        {
            return;
        }
        var events = UIRuntime.Current.EventSystem;
        events.FirstSelected = skipButton;
        events.SetSelected(skipButton);
    }
}
