using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.story;

/// <summary>
/// One dialogue box: a speaker's name over text typed behind a cursor, line by line. Each line ends
/// on the end marker and waits for the player; a line too long for the box goes on in a new line
/// element below, and text inside “ ” keeps its continuation indented. The box closes itself after
/// the last line. Pressing Action hurries a line or turns to the next one, Cancel skips the box.
/// </summary>
public sealed partial class UIDialogBox : Component, IPointerPressHandler
{
    public enum State
    {
        Typing = 0,
        LineStop = 1,
        End = 2,
    }

    public UIRect? pivotDialog;
    public UILabel? nameTextMesh;
    public UILabel? cursorMesh;
    public UIRect rootDialog = null!;
    public UILabel lineTemplate = null!;
    public UIImage? endImage;
    public SceneObject? rootMenuFrame;
    public UIDialogMenuButton? menuButtonTemplate;
    public float spacing;
    public float typingTime = 0.2f;
    public float typingEndTime = 0.5f;
    public float cursorFadeTime = 0.2f;
    public AudioSource? audioTyping;
    public bool isSkip;
    public bool isSkipable;
    public List<UIRect> showTexts = new();
    public string defaultText = string.Empty;
    public Action<int>? onClickMenuButton;
    public Action? onClosed;
    public State state;
    public float marginX;

    // The tweens this box started; hurrying completes these and nobody else's.
    private List<Tween> _ownTweens = new();

    // The frame whose Action press this box took, and whether the pointer press that began the
    // current click came in that frame: then the click was that press, and it is not read twice.
    private int _actionFrame = -1;
    private bool _pressWasAction;

    /// <summary>The box stands on screen; a box that a newer one covers is hidden and waits.</summary>
    public bool IsShown => pivotDialog is null || pivotDialog.Owner.ActiveSelf;

    public bool isLineAndStop => rootMenuFrame is null || !rootMenuFrame.ActiveSelf;

    protected override void OnCreate()
    {
        base.OnCreate();
        lineTemplate?.Owner.SetActive(false);
    }

    public UIDialogBox Setting(string name, string dialogText)
    {
        ResetTransform();
        onClickMenuButton = null;
        onClosed = null;
        if (nameTextMesh is not null)
        {
            nameTextMesh.Text = TextHelper.Get(name);
        }
        cursorMesh?.Owner.SetActive(false);
        RecycleLines();
        if (rootMenuFrame is not null)
        {
            foreach (var button in rootMenuFrame.GetComponentsInChildren<UIDialogMenuButton>(includeInactive: true))
            {
                if (button != menuButtonTemplate)
                {
                    ObjectPool.Recycle(button.Owner);
                }
            }
        }
        menuButtonTemplate?.Owner.SetActive(false);
        Print(TextHelper.Get(dialogText));
        return this;
    }

    public void ResetTransform()
    {
        if (Owner.GetComponent<UIRect>() is { } rect)
        {
            rect.Stretch();
        }
        Owner.LocalRotation = Quaternion.Identity;
        endImage?.Owner.SetActive(false);
    }

    public void Print(string? dialogMessage)
    {
        StopAllRoutines();
        StartRoutine(PrintRoutine(dialogMessage ?? defaultText));
    }

    public void Next()
    {
        if (state == State.LineStop)
        {
            if (endImage is null || endImage.Owner.ActiveSelf)
            {
                state = State.Typing;
            }
            return;
        }
        if (isSkipable && !isSkip)
        {
            isSkip = true;
            cursorMesh?.Owner.SetActive(false);
            CompleteOwnTweens();
        }
    }

    public void Close()
    {
        var closed = onClosed;
        DialogManager.Instance.Pop(this);
        closed?.Invoke();
    }

    public void OnClickMenuButton(int clickValue)
    {
        var manager = DialogManager.Instance;
        if (manager.DialogCount == 1)
        {
            Close();
        }
        else
        {
            manager.ShowFirstDialog();
        }
    }

    public void SearchStart()
    {
    }

    /// <summary>Shows a covered box again, or hides one a newer box covers; its routines wait meanwhile.</summary>
    internal void SetShown(bool shown) => pivotDialog?.Owner.SetActive(shown);

    /// <summary>The per-frame read of the dialogue actions, made for the box on screen only.</summary>
    internal void Poll(InputAction? action, InputAction? cancel)
    {
        if (action?.WasPressed == true)
        {
            _actionFrame = Engine.Clock.FrameCount;
            Next();
        }
        else if (cancel?.WasPressed == true)
        {
            DialogManager.Instance.Skip();
        }
    }

    void IPointerPressHandler.OnPointerDown(PointerEvent e) => _pressWasAction = _actionFrame == Engine.Clock.FrameCount;

    void IPointerPressHandler.OnPointerUp(PointerEvent e)
    {
        // A click is a release over the box of a press on it.
        if (!_pressWasAction && IsShown && e.Over is { } over && over.Owner.IsChildOf(Owner))
        {
            Next();
        }
    }

    /// <summary>The box left the screen: its sound stops with its routines.</summary>
    internal void Recycled()
    {
        StopAllRoutines();
        audioTyping?.Stop();
        CompleteOwnTweens();
        RecycleLines();
        ObjectPool.Recycle(Owner);
    }

    private void CompleteOwnTweens()
    {
        foreach (var tween in _ownTweens)
        {
            tween.Complete(withCallback: false);
        }
        _ownTweens.Clear();
    }

    private void RecycleLines()
    {
        foreach (var line in showTexts)
        {
            ObjectPool.Recycle(line.Owner);
        }
        showTexts.Clear();
    }

    private void ClearText()
    {
        RecycleLines();
        endImage?.Owner.SetActive(false);
        isSkip = false;
        isSkipable = false;
    }
}
