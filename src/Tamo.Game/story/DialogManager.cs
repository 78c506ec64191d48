using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.ui;

namespace Tamo.Game.story;

/// <summary>
/// The one way anything in the world speaks: a caller hands over a speaker and a text and awaits the
/// box until the player has read it. Boxes stand on a stack whose top is the one on screen; a box
/// that a newer one covers waits hidden and goes on once that one has closed.
/// </summary>
public sealed class DialogManager : MonoSingleton<DialogManager>, IStorySpeaker
{
    /// <summary>Vertical look offset the camera gets back after a turn to a target when none was taken from it.</summary>
    public const float FallbackLookOffset = 10f;

    /// <summary>Real time between a box closing and the player getting control back (and again for the touch layout).</summary>
    public const int SettleMilliseconds = 100;

    public UIRect? rootDialog;
    public UIRect? rootBoxes;
    public UIButton? skipButton;
    public UIDialogBox? prefabDialogBox;
    public List<UIDialogBox> boxes = new();

    private InputActionSet? _inputBinding;
    private InputAction? _action;
    private InputAction? _cancel;

    /// <summary>The action set every box reads; the popups' own kind of set until the world hands over the player's.</summary>
    public InputActionSet inputBinding
    {
        get
        {
            if (_inputBinding is null)
            {
                Bind(PopupServices.CreateInputBinding());
            }
            return _inputBinding!;
        }
    }

    public bool IsSkipped { get; private set; }

    public int DialogCount => boxes.Count;

    private static IDialogWorld? World => GameEngine.Current.Components.Of<IDialogWorld>().First;

    protected override void OnCreate()
    {
        base.OnCreate();
        Engine.Services.GetOrAdd(static e => new DialogPoll(e));
        // Made now rather than at the first box, so a press in the frame a box appears is seen.
        if (_inputBinding is null)
        {
            Bind(PopupServices.CreateInputBinding());
        }
    }

    public void Initialize(InputActionSet binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        Bind(binding);
        skipButton?.Owner.SetActive(false);
    }

    /// <summary>
    /// Shows a box and completes once it has closed and everything it changed is back: control, the
    /// camera's target, offset and state, and on a touch device the touch layout.
    /// </summary>
    public async Task PushAsync(string nameText, string dialogText, SceneObject? target = null, bool isControlLock = false)
    {
        var rig = ThirdPersonCamera.Main;
        var earlierTarget = rig?.Target;
        float? earlierOffset = rig?.LookOffset;
        var mobile = DevicePlatform.Current.IsMobile;
        if (mobile)
        {
            World?.HideMobileControlTemplate();
        }
        if (isControlLock)
        {
            World?.SetControlLock(true);
        }
        if (target is not null && ThirdPersonCamera.Main is { } turning)
        {
            turning.InputLocked = false;
            turning.SetTarget(target);
            turning.LookOffset = 0f;
            turning.ChangeState(CameraState.DialogName);
        }
        var closed = false;
        var box = Push(nameText, dialogText);
        box.onClosed = () => closed = true;
        while (!closed)
        {
            await Frames.NextFrame();
        }
        await Frames.Delay(SettleMilliseconds, realTime: true);
        if (isControlLock)
        {
            World?.SetControlLock(false);
        }
        if (target is not null && ThirdPersonCamera.Main is { } back)
        {
            back.LookOffset = earlierOffset ?? FallbackLookOffset;
            // A rig that came up meanwhile was never turned, so it keeps what it follows.
            if (rig is not null)
            {
                back.SetTarget(earlierTarget);
            }
            back.ChangeState(CameraState.DefaultName);
        }
        if (mobile)
        {
            await Frames.Delay(SettleMilliseconds, realTime: true);
            World?.UpdateMobileControlTemplate();
        }
    }

    public UIDialogBox Push(string nameText, string dialogText)
    {
        var template = prefabDialogBox
            ?? throw new InvalidOperationException($"the dialogue manager on '{Owner.Name}' has no box template to show a box from");
        Peek()?.SetShown(false);
        ObjectPool.CreatePool(template.Owner);
        var obj = ObjectPool.Spawn(template.Owner, rootBoxes?.Owner ?? Owner);
        obj.SetAsLastSibling();
        obj.SetActive(true);
        var box = obj.GetComponent<UIDialogBox>()!;
        box.SetShown(true);
        boxes.Add(box);
        box.Setting(nameText, dialogText);
        return box;
    }

    /// <summary>Takes the top box off and recycles it; the box below, if any, is shown again and returned.</summary>
    public UIDialogBox? Pop() => boxes.Count == 0 ? null : Pop(boxes[^1]);

    /// <summary>Takes exactly <paramref name="box"/> off, wherever it stands, and recycles it; returns the top.</summary>
    public UIDialogBox? Pop(UIDialogBox box)
    {
        var index = boxes.IndexOf(box);
        if (index < 0)
        {
            return Peek();
        }
        boxes.RemoveAt(index);
        box.Recycled();
        var top = Peek();
        if (index == boxes.Count)
        {
            top?.SetShown(true);
        }
        return top;
    }

    public UIDialogBox? Peek() => boxes.Count > 0 ? boxes[^1] : null;

    public void ShowFirstDialog()
    {
        while (boxes.Count > 1)
        {
            Pop();
        }
        Peek()?.SetShown(true);
    }

    public void StartDialog()
    {
        IsSkipped = false;
        skipButton?.Owner.SetActive(true);
    }

    public void EndDialog() => skipButton?.Owner.SetActive(false);

    public void Skip()
    {
        IsSkipped = true;
        skipButton?.Owner.SetActive(false);
        Peek()?.Close();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        boxes.Clear();
    }

    private void Bind(InputActionSet binding)
    {
        _inputBinding = binding;
        _action = binding.Find("Action");
        _cancel = binding.Find("Cancel");
    }

    /// <summary>
    /// Reads the dialogue actions for the box on screen once a frame, right after input and before
    /// routines, so a press hurries or turns a line in the frame it is made.
    /// </summary>
    private sealed class DialogPoll
    {
        public DialogPoll(GameEngine engine) => engine.AddSystem(FramePhase.Input, static _ => Poll(), order: 100);

        private static void Poll()
        {
            if (!IsInstance)
            {
                return;
            }
            var manager = Instance;
            if (manager.IsActiveAndEnabled && manager.Peek() is { IsActiveAndEnabled: true, IsShown: true } top)
            {
                _ = manager.inputBinding;
                top.Poll(manager._action, manager._cancel);
            }
        }
    }
}
