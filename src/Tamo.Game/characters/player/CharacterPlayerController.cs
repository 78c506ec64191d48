using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.characters;

/// <summary>
/// Tamo, the player character: the stack of play states that decides what the rest of the
/// character may do, the lock on all of its input, and the binding of the saved record. It has no
/// motor yet, so it stands where it is placed.
/// </summary>
public sealed partial class CharacterPlayerController : Component
{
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

    /// <summary>The visible body; hidden during the return teleport and shown again by the prologue skip.</summary>
    public SceneObject bodyObject = null!;

    public List<PointLight> lights = new();

    public ModelUserTamo userData = null!;

    public readonly List<State> stateStack = new();

    public CharacterPlayerInput cci = null!;

    public Rigidbody RB = null!;

    public ThirdPersonCamera? tpCamera;

    /// <summary>The child in contact: the nearest pickable child, or the one being carried.</summary>
    public CharacterChildController? contactedCCC;

    /// <summary>True while the character stands in the mama's music area.</summary>
    public bool IsMamaMusicTriggered;

    public State state => stateStack.Count > 0 ? stateStack[^1] : State.Init;

    public bool IsInitState => state == State.Init;

    public bool IsControl => state == State.Control;

    public bool IsCarryUp => state is State.CarryUp or State.Throwing;

    public bool IsThrowing => state == State.Throwing;

    public bool IsContactedChild => contactedCCC is not null;

    public bool IsUsingTool => userData is not null && userData.equipUniqueId != 0;

    private static WorldManager? World => WorldManager.IsInstance ? WorldManager.Instance : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        cci = Owner.GetComponent<CharacterPlayerInput>() ?? Owner.AddComponent<CharacterPlayerInput>();
        RB = Owner.GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        RB.IsKinematic = true;
        Owner.GetComponentsInChildren(includeInactive: true, lights);
        tpCamera = Engine.Scenes.FindFirst<ThirdPersonCamera>(includeInactive: true);
        EnableCollider(false);
        SetControlLock(true);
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

    /// <summary>Removes the top state and answers the one now on top.</summary>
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

    /// <summary>Locks or frees all input and the camera input.</summary>
    public void SetControlLock(bool isLock)
    {
        cci.LockAllInput(isLock);
        cci.LockCameraInput(isLock);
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

    /// <summary>
    /// Binds the saved record: the character stands at once where it was saved, its body physics and
    /// colliders come on and its lights go off. Dressing, a carried child and a held tool come later.
    /// </summary>
    public async Task SetPlayerData(ModelUserTamo record)
    {
        userData = record;
        Owner.Position = record.position;
        Owner.EulerAngles = record.rotation;
        var data = UserDataManager.Instance;
        record.StatUpdate(data.Mama, null, null);
        tpCamera?.SetTarget(Owner);
        RB.IsKinematic = false;
        EnableCollider(true);
        SetLight(false);
        await Task.CompletedTask;
    }

    /// <summary>Gives the character to the player.</summary>
    public void ControlReady()
    {
        SetControlLock(false);
        SetState(State.Control);
    }

    /// <summary>Copies position, rotation and both stamina pools (whole numbers, fraction cut off) into the record.</summary>
    public void SaveDataUpdate()
    {
        userData.position = Owner.Position;
        userData.rotation = Owner.EulerAngles;
        userData.stamina = (int)CurrentStamina;
        userData.subStamina = (int)subStamina;
    }

    public void StartReturn(bool useFX)
    {
        _ = useFX;
        SetControlLock(true);
        PushState(State.ReturnToMana);
    }

    public void EndingReturn(bool useFX)
    {
        _ = useFX;
        bodyObject.SetActive(true);
    }

    public void EndedReturn()
    {
        SetControlLock(false);
        PopState();
    }

    public void SetLight(bool isOn)
    {
        foreach (var light in lights)
        {
            light.Owner.SetActive(isOn);
        }
    }
}
