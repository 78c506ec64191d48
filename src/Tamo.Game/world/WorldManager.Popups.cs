/*
 * Popup changes pass through one path: a push or pop edits the stack, then the control lock and
 * touch layout are set from whether the stack is empty. While the world state is Cinematic that
 * step does nothing, though the stack itself still changes. Switching the world state shows or
 * hides the HUD and refreshes or hides the touch controls. A refresh first hides every layout,
 * then shows the one that fits the player's current flags, so it must be called again when those
 * flags change.
 */
using Tamo.Engine.Objects;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The popup stack, which decides whether Tamo may be controlled; the world state, which shows and
/// hides the HUD groups; and the touch layouts, which follow Tamo's situation. Touch controls are on
/// exactly on a mobile device; on the desktop the layouts change nothing.
/// </summary>
public sealed partial class WorldManager
{
    public int popupCount => popupStack.Count;

    /// <summary>
    /// Peek throws on an empty stack, so the count is checked first and null means no popup is
    /// open.
    /// </summary>
    public UIPopup? currentPopup => popupStack.Count > 0 ? popupStack.Peek() : null;

    private static bool TouchControls => MobileLayout.TouchControls;

    public void PushPopup(UIPopup popup)
    {
        popupStack.Push(popup);
        ApplyStackChange();
    }

    /// <summary>Pops the top popup, whichever it is.</summary>
    public void PopPopup()
    {
        if (popupStack.Count == 0)
        {
            return;
        }
        popupStack.Pop();
        AfterPop();
    }

    /// <summary>Removes exactly <paramref name="popup"/>, wherever it stands; nothing when it is not on the stack.</summary>
    public void PopPopup(UIPopup popup)
    {
        // An unknown popup leaves early, so neither the control lock nor the guide is touched.
        if (!popupStack.Contains(popup))
        {
            return;
        }
        // A stack enumerates from the top down, so the kept popups are reversed before being
        // pushed back. With A, B, C pushed in that order, removing B yields C, A, reversed to A,
        // C, and C ends on top again. ToList must run before Clear, because the lazy query would
        // otherwise read an emptied stack.
        var kept = popupStack.Where(p => !ReferenceEquals(p, popup)).Reverse().ToList();
        popupStack.Clear();
        foreach (var p in kept)
        {
            popupStack.Push(p);
        }
        AfterPop();
    }

    private void AfterPop()
    {
        ApplyStackChange();
        // Runs during a cinematic too, since the early return in ApplyStackChange leaves only that
        // method.
        if (popupStack.Count == 0 && guide is { IsAlive: true })
        {
            guide.UpdateGuide(true);
        }
    }

    // A cinematic keeps its own control lock and layout.
    private void ApplyStackChange()
    {
        if (state == WorldState.Cinematic)
        {
            return;
        }
        if (popupStack.Count == 0)
        {
            player?.SetControlLock(false);
            if (TouchControls)
            {
                UpdateMobileControlTemplate();
            }
        }
        else
        {
            player?.SetControlLock(true);
            if (TouchControls)
            {
                HideMobileControlTemplate();
            }
        }
    }

    public void PlayingState()
    {
        state = WorldState.Playing;
        // Until the first event is cleared, the minimap keeps whatever visibility it had.
        if (clearFirstEvent)
        {
            minimap?.SetActive(true);
        }
        uiScreen?.SetActive(true);
        uiTopCurrencyFrame?.SetActive(true);
        UpdateMobileControlTemplate();
    }

    public void CinematicState(bool hideCurrencyFrame)
    {
        state = WorldState.Cinematic;
        minimap?.SetActive(false);
        uiScreen?.SetActive(false);
        // When false, the currency frame stays as it was; it is not switched on.
        if (hideCurrencyFrame)
        {
            uiTopCurrencyFrame?.SetActive(false);
        }
        HideMobileControlTemplate();
    }

    /// <summary>Shows the touch layout for Tamo's situation: carrying, throwing, holding a tool, or none of these.</summary>
    public void UpdateMobileControlTemplate()
    {
        // The lock freezes the controls as they stand, because hiding obeys the same check.
        if (!TouchControls || LockMobileControl)
        {
            return;
        }
        HideMobileControlTemplate();
        mobileControlSticks?.SetMoveStick(true);
        mobileControlSticks?.SetCameraStick(true);
        ShowSingles(true);
        mobileButtonFrame?.SetActive(true);
        // Carrying is tested before tool use, so it wins when both hold, and throwing counts only
        // while carrying.
        if (player is { IsCarryUp: true } carrying)
        {
            ShowLayout(mobileControlTemplateCarryUp, true);
            if (carrying.IsThrowing)
            {
                // Throwing leaves the carry layout, the camera stick and the cancel button on.
                mobileControlSticks?.SetMoveStick(false);
                ShowSingles(false);
                mobileButtonFrame?.SetActive(false);
                mobileControlThrowCancelButton?.SetShown(true);
            }
        }
        else if (player is { IsUsingTool: true })
        {
            ShowLayout(mobileControlTemplateTool, true);
        }
        else
        {
            ShowLayout(mobileControlTemplateNormal, true);
        }
    }

    public void HideMobileControlTemplate()
    {
        if (!TouchControls || LockMobileControl)
        {
            return;
        }
        ShowLayout(mobileControlTemplateNormal, false);
        ShowLayout(mobileControlTemplateCarryUp, false);
        ShowLayout(mobileControlTemplateTool, false);
        mobileControlThrowCancelButton?.SetShown(false);
        ShowSingles(false);
        mobileControlSticks?.Hide();
        mobileButtonFrame?.SetActive(false);
    }

    public void SetCameraStick(bool isShow) => mobileControlSticks?.SetCameraStick(isShow);

    /// <summary>
    /// A change sent while the controls are locked is dropped, not replayed on unlock.
    /// </summary>
    public void NotifyMobileActionButton(bool on)
    {
        if (TouchControls && !LockMobileControl)
        {
            mobileControlActionButton?.SetOn(on);
        }
    }

    public void NotifyMobileEatButton(bool on)
    {
        if (TouchControls && !LockMobileControl)
        {
            mobileControlEatButton?.SetOn(on);
        }
    }

    private void ShowSingles(bool shown)
    {
        mobileControlActionButton?.SetShown(shown);
        mobileControlSprintButton?.SetShown(shown);
        mobileControlEatButton?.SetShown(shown);
        mobileControlSkillButton?.SetShown(shown);
    }

    private static void ShowLayout(SceneObject? layout, bool shown)
    {
        if (layout is null)
        {
            return;
        }
        // Inactive buttons are included so that a layout hidden earlier can be shown again.
        foreach (var button in layout.GetComponentsInChildren<TouchButton>(includeInactive: true))
        {
            button.SetShown(shown);
        }
    }
}
