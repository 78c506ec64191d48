using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// The player's input handler on the third-person input: movement, sprint and jump through the kit,
/// the game's popups and the Escape rule, the held tool, the camera with its limits while aiming, and
/// scripted walking for cinematics. It owns the action set the dialogue and the prologue also read.
/// </summary>
public sealed partial class CharacterPlayerInput : ThirdPersonInput
{
    public const float SmoothCameraRate = 10f;
    public const float SharpCameraRate = 20f;

    /// <summary>While aiming the camera looks down no further than this.</summary>
    public const float AimPitchLimit = 20f;

    // The window centres a newly locked cursor; that jump shows in the mouse movement of the next frames.
    private const int CursorSettlingFrames = 2;

    public CharacterPlayerController? ccc;

    public InputBinding inputBinding = null!;

    public float throwPower;

    public bool canceledThrow;

    public float throwTimer;

    public Engine.Routines.Routine? throwRoutine;

    public SceneObject? moveTarget;

    public Vector3 targetPoint;

    public float nearPointDistance;

    public float cameraSensitivity = 1f;

    public float cameraThrowSensitivity = 1f;

    private int _cursorLockedFrames;
    private int _unlockedFrame = -1;
    private bool _dialogBoxBefore;

    public bool IsLockAllInput => lockInput;

    public bool IsLockCameraInput => lockCameraInput;

    private static WorldManager? World => WorldManager.IsInstance ? WorldManager.Instance : null;

    private ThirdPersonCamera? Rig => World?.tpCamera ?? Camera ?? Engine.Scenes.FindFirst<ThirdPersonCamera>(includeInactive: true);

    protected override void OnCreate()
    {
        base.OnCreate();
        // Left Alt frees the cursor for the HUD; walking by default goes on Tab instead.
        settings.walkToggleKey = Key.Tab;
        ccc = Owner.GetComponent<CharacterPlayerController>();
        // The world hands the set to the dialogue before a host without input would ever set the kit up.
        inputBinding ??= InputBinding.CreateWithDefaultBindings();
    }

    protected override void InputSetUp() => SetupInput();

    /// <summary>The set, the interface's navigation actions, and the device's camera settings.</summary>
    public void SetupInput()
    {
        inputBinding ??= InputBinding.CreateWithDefaultBindings();
        moveAction = inputBinding.Move;
        cameraAction = inputBinding.Rotate;
        sprintAction = inputBinding.Sprint;
        jumpAction = inputBinding.Jump;
        weakAttackAction = inputBinding.Action;
        var events = UIRuntime.Of(Engine).EventSystem;
        events.MoveAction = inputBinding.Move;
        events.SubmitAction = inputBinding.Submit;
        events.CancelAction = inputBinding.Cancel;
        var device = GameDataManager.Instance.DeviceSaveData;
        SetCameraSensitivity(device.cameraSensitivity);
        SetCameraThrowSensitivity(device.cameraThrowSensitivity);
        SetCameraSmooth(device.cameraSmooth);
    }

    public void SetCameraSensitivity(float value)
    {
        cameraSensitivity = value;
        if (Rig is { } rig)
        {
            rig.StickSensitivity = value;
        }
    }

    /// <summary>Takes effect at the next aim.</summary>
    public void SetCameraThrowSensitivity(float value) => cameraThrowSensitivity = value;

    public void SetCameraSmooth(bool isSmooth)
    {
        if (Rig is not { } rig)
        {
            return;
        }
        var rate = isSmooth ? SmoothCameraRate : SharpCameraRate;
        rig.Smoothing = rate;
        rig.InitialSmoothing = rate;
    }

    /// <summary>Locks or frees all input; freed on the desktop with no popup open, the cursor is taken for the camera.</summary>
    public void LockAllInput(bool isLock)
    {
        if (lockInput && !isLock)
        {
            _unlockedFrame = Engine.Clock.FrameCount;
        }
        lockInput = isLock;
        if (!isLock && !DevicePlatform.Current.IsMobile && World is not { popupCount: > 0 })
        {
            var display = Display.Of(Engine);
            display.CursorLocked = true;
            display.CursorVisible = false;
        }
    }

    /// <summary>Only this handler turns the rig; the rig's own mouse reading stays off for good.</summary>
    public void LockCameraInput(bool isLock)
    {
        lockCameraInput = isLock;
        if (Rig is { } rig)
        {
            rig.InputLocked = true;
        }
    }

    // --- the frame -----------------------------------------------------------------------------

    public override void InputHandle()
    {
        if (ccc is null || ccc.isDead)
        {
            return;
        }
        _cursorLockedFrames = Display.Of(Engine).CursorLocked ? Math.Min(_cursorLockedFrames + 1, CursorSettlingFrames + 1) : 0;
        base.InputHandle();
        var dialogBoxBefore = _dialogBoxBefore;
        _dialogBoxBefore = DialogBoxShown;
        if (!lockInput)
        {
            if (SystemInput(dialogBoxBefore) || ToolInput() || UseSkillInput())
            {
                return;
            }
            GetItemInput();
            if (ccc.IsSwimming)
            {
                if (!ccc.IsCarryUp)
                {
                    MeleeWeakAttackInput();
                }
                return;
            }
        }
        if (moveTarget is not null)
        {
            MoveInput();
            return;
        }
        if (!lockInput)
        {
            CarryInput();
        }
    }

    /// <summary>
    /// The game's popups. Escape (Setting) opens the settings when nothing else claims it: no popup, no
    /// dialogue box, no aim, and not the frame a popup closed in; then the frame is spent, so the same
    /// press puts no tool away. Returns whether the frame is spent.
    /// </summary>
    public bool SystemInput() => SystemInput(dialogBoxBefore: false);

    private bool SystemInput(bool dialogBoxBefore)
    {
        if (ccc is null || ccc.IsThrowing)
        {
            return false;
        }
        if (inputBinding.Setting.WasPressed && EscapeIsFree(dialogBoxBefore))
        {
            OpenSettings();
            return true;
        }
        if (inputBinding.OpenMap.WasPressed)
        {
            OpenSettings();
        }
        if (World is not { clearFirstEvent: true })
        {
            return false;
        }
        if (inputBinding.OpenInventory.WasPressed)
        {
            UIPopup.Find<UIPopup>(GuideManager.MyInfoElementName)?.Open();
            return true;
        }
        if (inputBinding.OpenBook.WasPressed)
        {
            HudServices.Book?.OpenTab(0);
        }
        return false;
    }

    // The box reads Cancel before this handler does: one on screen last frame may have just been closed by this press.
    private bool EscapeIsFree(bool dialogBoxBefore) =>
        _unlockedFrame != Engine.Clock.FrameCount
        && World is not { popupCount: > 0 }
        && !dialogBoxBefore
        && !DialogBoxShown;

    private static bool DialogBoxShown => DialogManager.IsInstance && DialogManager.Instance.Peek() is not null;

    private static void OpenSettings() => UIPopup.Find<UIPopup>(HudLayout.SettingElementName)?.Open();

    public override void SprintInput()
    {
        if (ccc is null)
        {
            return;
        }
        var counts = ccc.useContinuousSprint ? inputBinding.Sprint.WasPressed : inputBinding.Sprint.IsPressed;
        ccc.Sprint(counts && !IsAttacking && ccc.isGrounded);
    }

    /// <summary>The kit's conditions, and never while carrying.</summary>
    public bool JumpConditions() => ccc is not null && ccc.JumpConditions() && !ccc.IsCarryUp;

    public override void JumpInput()
    {
        if (inputBinding.Jump.WasPressed && JumpConditions())
        {
            Controller.Jump();
        }
    }

    public override void MoveInput()
    {
        if (moveTarget is not null)
        {
            MoveToPoint();
            return;
        }
        if (!lockBasicInput)
        {
            var move = inputBinding.Move.Value;
            Controller.input = new Vector2(move.X, move.Y);
        }
        if (Engine.Input.KeysPressed.Contains(settings.walkToggleKey))
        {
            Controller.walkByDefault = !Controller.walkByDefault;
        }
    }

    /// <summary>Heads for where the target was when the walk began; arriving only stops the motion.</summary>
    public void MoveToPoint()
    {
        var c = Controller;
        if (!SceneObject.IsAlive(moveTarget) || NearPoint(targetPoint, c.Owner.Position))
        {
            c.input = Vector2.Zero;
            return;
        }
        var to = targetPoint - c.Owner.Position;
        var direction = to.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        // The motor reads x sideways and y forward, in world axes while world-relative input is on.
        c.input = new Vector2(direction.X, direction.Z);
    }

    /// <summary>Whether two points are within the arrival distance, height left out.</summary>
    public bool NearPoint(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) <= nearPointDistance;

    public override void CameraInput()
    {
        if (lockInput || lockCameraInput || ccc is null || Rig is not { } rig)
        {
            return;
        }
        // A conversation may have let the rig look around by itself; in play only this handler turns it.
        rig.InputLocked = true;
        inputBinding.MouseScale = _cursorLockedFrames > CursorSettlingFrames ? rig.MouseAxisPerPixel : 0f;
        var look = inputBinding.Rotate.Value;
        var (x, y) = (look.X, look.Y);
        if (ccc.IsThrowing && ccc.throwMode == CharacterPlayerController.ThrowMode.AimHorzontal)
        {
            y = 0f;
        }
        if (ccc.IsThrowing && y < 0f && rig.VerticalAngle >= AimPitchLimit)
        {
            y = 0f;
            rig.VerticalAngle = AimPitchLimit;
        }
        rig.RotateByStick(x, y);
        if (Engine.Input.MouseWheel != 0f)
        {
            rig.ZoomBy(Engine.Input.MouseWheel);
        }
    }

    public override void TriggerWeakAttack()
    {
        if (ccc is null || ccc.IsThrowing)
        {
            return;
        }
        if (GetAttackID() != 0)
        {
            base.TriggerWeakAttack();
            return;
        }
        CarryByAction();
    }

    /// <summary>The kit's melee-attack conditions; nothing calls it.</summary>
    public bool CheckMeleeAttackConditions() => MeleeAttackConditions();

    // --- scripted walking ----------------------------------------------------------------------

    public void StopAndCinematicReady(float nearPointDistance)
    {
        LockAllInput(true);
        LockCameraInput(true);
        Controller.useWorldRelativeInput = true;
        Controller.input = Vector2.Zero;
        this.nearPointDistance = nearPointDistance;
    }

    public void WalkToTarget(SceneObject moveTarget)
    {
        ccc?.PushState(CharacterPlayerController.State.CinematicWalk);
        this.moveTarget = moveTarget;
        targetPoint = moveTarget.Position;
    }

    public void ClearTarget()
    {
        Controller.input = Vector2.Zero;
        moveTarget = null;
        LockAllInput(false);
        LockCameraInput(false);
        Controller.useWorldRelativeInput = false;
        ccc?.PopState();
    }

    public void CinematicReadyEnd()
    {
        LockAllInput(false);
        LockCameraInput(false);
        moveTarget = null;
        Controller.useWorldRelativeInput = false;
        if (ccc is not null && ccc.CheckState(CharacterPlayerController.State.CinematicWalk))
        {
            ccc.PopState();
        }
    }
}
