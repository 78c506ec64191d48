using System.Collections;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// A row of cards chosen from while a hold action stays down: opened with the caller's own action
/// set, it follows the hold from the moment its show finishes. Released, the card under the cursor
/// is chosen; Cancel chooses nothing; Left and Right move the cursor, which stops at either end. A
/// click on a card chooses it. The choice is told through the opening's callback, then the row
/// closes. The last chosen index is remembered for the next opening. The touch rows change how the
/// cursor starts and what a release means, through the hooks below.
/// </summary>
public abstract class UIQuickSelectPopup : UIPopup, IQuickSelectPopup
{
    public const string CancelAction = "Cancel";
    public const string LeftAction = "Move Left";
    public const string RightAction = "Move Right";

    /// <summary>The container of the cards, with the toggle group that keeps at most one on.</summary>
    public SceneObject rootBoxes = null!;

    /// <summary>The caller's callback of the current opening.</summary>
    public Action<int?>? onClosed;

    /// <summary>The last chosen index, kept from one opening to the next.</summary>
    public int oldIndex;

    /// <summary>The cursor: the index of the card that is on.</summary>
    public int newIndex;

    private Routine? _updateRoutine;

    /// <summary>The name of the action whose hold keeps the row open.</summary>
    protected abstract string HoldActionName { get; }

    /// <summary>The number of cards the row shows.</summary>
    protected abstract int ToggleCount { get; }

    /// <summary>Whether the cursor is this row's: Left and Right move it, and a release chooses under it.</summary>
    protected virtual bool OwnsCursor => true;

    public UIToggleGroup ToggleGroup => rootBoxes.GetComponent<UIToggleGroup>()!;

    /// <summary>Whether the row is showing or shown and has not chosen yet.</summary>
    public bool IsChoosing => _choosing && state is State.EnterStart or State.EnterEnd;

    private bool _choosing;

    /// <summary>
    /// Opens the row over the world with the caller's set, which stays the row's own from then on.
    /// With nothing to choose from the callback hears none at once and nothing is shown.
    /// </summary>
    public void Open(InputActionSet inputBinding, Action<int?> onClosed)
    {
        this.inputBinding = inputBinding;
        this.onClosed = onClosed;
        SyncToggles();
        if (ToggleCount == 0)
        {
            onClosed?.Invoke(null);
            return;
        }
        _choosing = true;
        Open();
        PlaceCursor();
    }

    /// <summary>Brings the cards up to date with what the player owns now.</summary>
    protected abstract void SyncToggles();

    /// <summary>Turns the card at <paramref name="index"/> on, the others off; −1 turns every card off.</summary>
    protected abstract void TurnOn(int index);

    /// <summary>The cursor starts on the card last chosen, or on the last card when the row has become shorter.</summary>
    protected virtual void PlaceCursor()
    {
        newIndex = Math.Clamp(oldIndex, 0, ToggleCount - 1);
        TurnOn(newIndex);
    }

    protected override void OnEnterEnd()
    {
        base.OnEnterEnd();
        if (!_choosing)
        {
            return;
        }
        if (Action(HoldActionName)?.IsPressed == true)
        {
            _updateRoutine = StartRoutine(UpdateRoutine());
        }
        else
        {
            ReleasedBeforeShown();
        }
    }

    /// <summary>The hold ended during the show: the cursor's card is chosen now.</summary>
    protected virtual void ReleasedBeforeShown() => Select(newIndex);

    /// <summary>The hold ended while shown: the cursor's card is chosen.</summary>
    protected virtual void Released() => Select(OwnsCursor ? newIndex : null);

    /// <summary>Once a frame while the hold lasts; the first check that holds acts, the rest wait for the next frame.</summary>
    public IEnumerator UpdateRoutine()
    {
        var hold = Action(HoldActionName);
        var cancel = Action(CancelAction);
        var left = Action(LeftAction);
        var right = Action(RightAction);
        while (true)
        {
            if (hold is null || hold.WasReleased || !hold.IsPressed)
            {
                Released();
                yield break;
            }
            if (cancel?.WasPressed == true)
            {
                Select(null);
                yield break;
            }
            if (OwnsCursor && left?.WasPressed == true)
            {
                AddCursor(-1);
            }
            else if (OwnsCursor && right?.WasPressed == true)
            {
                AddCursor(+1);
            }
            yield return null;
        }
    }

    /// <summary>Moves the cursor by <paramref name="mv"/> cards, stopping at the first and the last.</summary>
    public void AddCursor(int mv)
    {
        if (ToggleCount == 0)
        {
            return;
        }
        newIndex = Math.Clamp(newIndex + mv, 0, ToggleCount - 1);
        TurnOn(newIndex);
    }

    /// <summary>A card at <paramref name="position"/> was clicked; one no longer in the row is ignored.</summary>
    protected void ClickedAt(int position)
    {
        if (position < 0 || !IsChoosing)
        {
            return;
        }
        newIndex = position;
        Select(position);
    }

    /// <summary>Ends the choice: remembers a chosen index, tells the caller, and closes.</summary>
    public void Select(int? index)
    {
        if (!_choosing)
        {
            return;
        }
        _choosing = false;
        StopRoutine(_updateRoutine);
        _updateRoutine = null;
        if (index is { } chosen && OwnsCursor)
        {
            oldIndex = chosen;
        }
        onClosed?.Invoke(Reported(index));
        Close();
    }

    /// <summary>Closes without telling the caller anything.</summary>
    protected void CloseSilently()
    {
        _choosing = false;
        StopRoutine(_updateRoutine);
        _updateRoutine = null;
        Close();
    }

    /// <summary>What the caller hears for a chosen card position.</summary>
    protected virtual int? Reported(int? index) => index;

    private InputAction? Action(string name) => inputBinding?.Find(name);
}
