using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tasks;
using Tamo.Engine.Tweens;
using Tamo.Game.characters.costume;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// Tamo, the player character, on the third-person motor: the stack of play states that decides what
/// the rest of the character may do, the lock on all of its input, and the binding of the saved record.
/// </summary>
public sealed partial class CharacterPlayerController : ThirdPersonController
{
    public const float ActionCrossFadeSeconds = 0.25f;
    public const float LightFadeSeconds = 1f;

    /// <summary>Below this move input a sprint ends.</summary>
    public const float SprintInputThreshold = 0.6f;

    public enum State
    {
        Init = 0,
        Control = 1,
        ContactMama = 2,
        ChildView = 3,
        CarryUp = 4,
        Throwing = 5,
        Quest = 6,
        EnteringPortal = 7,
        EnterPortal = 8,
        ReturnToMana = 9,
        CinematicWalk = 10,
        SelectSkill = 11,
    }

    public enum ThrowMode
    {
        Direct = 0,
        Aim = 1,
        AimHorzontal = 2,
    }

    /// <summary>The visible body; cloths are spawned under it; hidden during the return teleport.</summary>
    public SceneObject bodyObject = null!;

    public ParticleSystem? teleportEffect;

    /// <summary>Where a carried child sits: on the worn cloth's head.</summary>
    public SceneObject? carryUpTransform;

    /// <summary>Where a child is put down: before the feet, on the worn cloth's pelvis.</summary>
    public SceneObject? carryDownTransform;

    public ThrowMode throwMode = ThrowMode.Aim;

    public List<PointLight> lights = new();

    /// <summary>Where hair packs wait while not worn.</summary>
    public SceneObject? rootHairPack;

    public SceneObject? neckDynamicCollider;

    public SceneObject? leftFootTrigger;

    public SceneObject? rightFootTrigger;

    public ModelUserTamo userData = null!;

    public readonly List<State> stateStack = new();

    public CharacterPlayerInput cci = null!;

    public NavAgent? agent;

    public Rigidbody RB = null!;

    public SwimmingAddOn? swimming;

    public CharacterHandler? characterHandler;

    /// <summary>The character's own set; nothing reads it, the input handler has its own.</summary>
    public InputBinding inputBinding = null!;

    public ThirdPersonCamera? tpCamera;

    /// <summary>The child in contact: the nearest pickable child, or the one being carried.</summary>
    public CharacterChildController? contactedCCC;

    /// <summary>True while the character stands in the mama's music area.</summary>
    public bool IsMamaMusicTriggered;

    /// <summary>
    /// True from entering water to leaving it (wading included); the motor's own flag
    /// (<c>base.isSwimming</c>) says whether the body floats.
    /// </summary>
    public new bool isSwimming;

    public readonly List<CostumeHair> costumeHairPacks = new();

    public CostumeCloth? costumeCloth;

    public State state => stateStack.Count > 0 ? stateStack[^1] : State.Init;

    public bool IsInitState => state == State.Init;

    public bool IsControl => state == State.Control;

    public bool IsChagneEquip => state == State.Control;

    public bool IsCarryUp => state is State.CarryUp or State.Throwing;

    public bool IsThrowing => state == State.Throwing;

    public bool IsEnteringPortal => state == State.EnterPortal;

    public bool IsContactedChild => contactedCCC is not null;

    public bool IsUsingTool => userData is not null && userData.equipUniqueId != 0;

    private static WorldManager? World => WorldManager.IsInstance ? WorldManager.Instance : null;

    private Footsteps? FootstepsOf => Owner.GetComponent<Footsteps>();

    protected override void OnCreate()
    {
        base.OnCreate();
        // The motor moves the body in fixed steps; it is drawn between its step poses.
        Owner.InterpolatesSteps = true;
        if (rootHairPack is not null)
        {
            rootHairPack.GetComponentsInChildren(includeInactive: true, costumeHairPacks);
        }
        cci = Owner.GetComponent<CharacterPlayerInput>() ?? Owner.AddComponent<CharacterPlayerInput>();
        RB = Owner.GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        RB.IsKinematic = true;
        Mover.IsKinematic = true;
        agent = Owner.GetComponent<NavAgent>();
        if (agent is not null)
        {
            agent.UpdatePosition = false;
        }
        swimming = Owner.GetComponent<SwimmingAddOn>();
        if (swimming is not null)
        {
            swimming.EnterWater += () => isSwimming = true;
            swimming.ExitWater += () => isSwimming = false;
        }
        characterHandler = Owner.GetComponent<CharacterHandler>();
        if (lights.Count == 0)
        {
            Owner.GetComponentsInChildren(includeInactive: true, lights);
        }
        inputBinding = InputBinding.CreateWithDefaultBindings();
        AnswerStandingPortal();
        tpCamera = Engine.Scenes.FindFirst<ThirdPersonCamera>(includeInactive: true);
        Camera = tpCamera;
        // Jumping is free for Tamo; stamina is for sprinting, swimming and throwing.
        jumpWithoutStamina = true;
        EnableCollider(false);
        SetControlLock(true);
        SettingFixedTimeStep();
        if (agent is not null)
        {
            agent.Enabled = false;
        }
        SetState(State.Init);
    }

    public void SetState(State newState)
    {
        stateStack.Clear();
        PushState(newState);
    }

    public void PushState(State newState)
    {
        stateStack.Add(newState);
        World?.UpdateMobileControlTemplate();
    }

    /// <summary>Removes the top state and answers the one now on top; an empty stack stays empty and answers Init.</summary>
    public State PopState()
    {
        if (stateStack.Count > 0)
        {
            stateStack.RemoveAt(stateStack.Count - 1);
        }
        World?.UpdateMobileControlTemplate();
        return state;
    }

    public bool CheckState(State wanted) => stateStack.Contains(wanted);

    /// <summary>
    /// Locks or frees all input and the camera input. Locking also stops the motor's input and
    /// silences the steps; freeing gives the steps their sound back and leaves the input to the next frame.
    /// </summary>
    public void SetControlLock(bool isLock)
    {
        cci.LockAllInput(isLock);
        cci.LockCameraInput(isLock);
        if (isLock)
        {
            input = Vector2.Zero;
        }
        if (FootstepsOf is { } steps)
        {
            steps.volume = isLock ? 0f : 1f;
        }
    }

    /// <summary>Every collider of the character, inactive ones included, except a carried child's.</summary>
    public void EnableCollider(bool enable)
    {
        foreach (var collider in Owner.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (contactedCCC is not null && collider.Owner.IsChildOf(contactedCCC.Owner))
            {
                continue;
            }
            collider.Enabled = enable;
        }
    }

    /// <summary>The motor's physics rate from the frame-rate cap: 30 and 60 have their own modes, anything else the kit's default.</summary>
    public void SettingFixedTimeStep()
    {
        fixedStepMode = Display.Of(Engine).TargetFrameRate switch
        {
            30 => FixedStepMode.Thirty,
            60 => FixedStepMode.Sixty,
            _ => FixedStepMode.Default,
        };
        ApplyFixedStepMode();
    }

    /// <summary>
    /// Binds the saved record: the character stands where it was saved, wears its costume, takes its
    /// tool in hand, its saved item effects take hold again, and its body physics and colliders come
    /// on with its lights off. The state stays
    /// Init and control locked until <see cref="ControlReady"/>.
    /// </summary>
    public async Task SetPlayerData(ModelUserTamo record)
    {
        userData = record;
        var weather = WeatherManager.Instance;
        weather.onWeaterChanged -= OnWeatherChanged;
        weather.onWeaterChanged += OnWeatherChanged;
        weather.onDayAndNightChanged -= OnDayAndNightChanged;
        weather.onDayAndNightChanged += OnDayAndNightChanged;
        Owner.Teleport(record.position, MathUtil.FromEulerDegrees(record.rotation));
        tpCamera?.SetTarget(Owner);
        await SettingCostume(record.UsedCostumeSlot(), false, false);
        RestoreCarriedChild(record.carryChildId);
        StartContactRoutine();
        if (record.carryChildId == 0 && record.equipUniqueId != 0)
        {
            cci.SetEquipItem(record.equipUniqueId);
        }
        Mover.IsKinematic = false;
        EnableCollider(true);
        SetLight(false);
        RestoreItemEffects().Forget("saved item effects");
    }

    /// <summary>Gives the character to the player.</summary>
    public void ControlReady()
    {
        SetControlLock(false);
        SetState(State.Control);
        if (userData is { carryChildId: not 0 })
        {
            PushState(State.CarryUp);
            World?.NotifyMobileActionButton(false);
        }
    }

    /// <summary>Copies position, rotation and both stamina pools (whole numbers, fraction cut off) into the record.</summary>
    public void SaveDataUpdate()
    {
        userData.position = Owner.Position;
        userData.rotation = Owner.EulerAngles;
        userData.stamina = (int)currentStamina;
        userData.subStamina = (int)subStamina;
    }

    public void StartReturn(bool useFX)
    {
        if (useFX)
        {
            teleportEffect?.Play();
        }
        SetControlLock(true);
        PushState(State.ReturnToMana);
    }

    public void EndingReturn(bool useFX)
    {
        bodyObject.SetActive(true);
        if (useFX)
        {
            teleportEffect?.Play();
        }
    }

    public void EndedReturn()
    {
        SetControlLock(false);
        PopState();
    }

    /// <summary>Fades the carried lights in or out over a second; a light already on is left alone.</summary>
    public void SetLight(bool isOn)
    {
        var runner = TweenRunner.Of(Engine);
        if (isOn)
        {
            if (lights.Count == 0 || lights[0].Owner.ActiveSelf)
            {
                return;
            }
            foreach (var light in lights)
            {
                light.Owner.SetActive(true);
                light.Intensity = 0f;
                runner.Value(light, () => light.Intensity, v => light.Intensity = v, 1f, LightFadeSeconds);
            }
            return;
        }
        foreach (var light in lights)
        {
            var fading = light;
            runner.Value(fading, () => fading.Intensity, v => fading.Intensity = v, 0f, LightFadeSeconds)
                .WhenComplete(() => fading.Owner.SetActive(false));
        }
    }

    public void OnWeatherChanged(EnumDataWeatherKind weatherKind)
    {
    }

    public void OnDayAndNightChanged()
    {
    }

    /// <summary>Cross-fades to an action animation over a fixed quarter second.</summary>
    public void PlayActionAnimation(string actionName) => Animator?.CrossFadeInFixedTime(actionName, ActionCrossFadeSeconds);

    public SceneObject? GetDialogFace() => characterHandler?.GetHandlerTransform(CharacterHandlerKind.DialogFace);

    /// <summary>One step of the motor; a portal sequence freezes it whole.</summary>
    public override void UpdateMotor()
    {
        if (state == State.EnterPortal)
        {
            return;
        }
        base.UpdateMotor();
        DropWhenAirborne();
        if (inputMagnitude < SprintInputThreshold)
        {
            // The kit's own stop keeps a continuous sprint going down to a near-still stick.
            StopSprint();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        switch (state)
        {
            case State.ChildView when contactedCCC is not null:
                RotateToPosition(contactedCCC.Owner.Position);
                break;
            case State.Throwing when tpCamera is not null:
                // Each frame's turn replaces the last, toward where the camera aims now.
                Owner.KillTweens();
                Owner.RotateLocalTo(tpCamera.Owner.LocalRotation, 0.6f);
                break;
        }
    }
}
