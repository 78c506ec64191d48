using Tamo.Engine.Kits.StateMachines;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.world.effects;

/// <summary>
/// An item's behaviour authored as a state machine: a pooled copy of the "itemFSM" template of the
/// item id, placed at its owner, handing the owner and a target to the machine, and back to the pool
/// once the machine reports its end. As an ability it answers the neutral defaults.
/// </summary>
public class ItemFSM : Component, IItemAbility
{
    public const string TemplateGroup = "itemFSM";
    public const string OwnerVariable = "owner";
    public const string TargetVariable = "target";
    public const string FinishCall = "Finish";

    /// <summary>Real seconds the finished copy waits before it goes back to the pool.</summary>
    public const float RecycleSeconds = 2f;

    protected SceneObject? owner;
    protected SceneObject? muzzle;
    protected GameDataItem? itemDP;
    protected bool isRunning;
    protected bool isSimuation;
    protected long createId;
    protected string? keyTag;
    private bool isCustomPowerMode;
    private float customPowerValue;
    private List<ICharacterItemEffect>? customTargets;
    protected Action<ItemFSM>? onEnd;
    protected StateMachine? visualScript;

    /// <summary>The object that uses the item (the component's own object is <see cref="Component.Owner"/>).</summary>
    public SceneObject? OwnerObject => owner;

    public GameDataItem? ItemDP => itemDP;

    public bool IsRunning => isRunning;

    public int ID => itemDP?.id ?? 0;

    public bool IsCustomPowerMode => isCustomPowerMode;

    public float CustomPowerValue => customPowerValue;

    public List<ICharacterItemEffect>? CustomTargets => customTargets;

    public StateMachine? VisualScript => visualScript;

    public bool IsSimuation
    {
        set => isSimuation = value;
    }

    public void Init(SceneObject owner, SceneObject? muzzle, SceneObject? arrow, GameDataItem itemDP)
    {
        _ = arrow;
        isCustomPowerMode = false;
        customPowerValue = 0f;
        customTargets = null;
        this.owner = owner;
        this.muzzle = muzzle;
        this.itemDP = itemDP;
        Owner.Position = owner.Position;
        Owner.Rotation = owner.Rotation;
        isRunning = false;
        visualScript = Owner.GetComponent<StateMachine>();
        if (visualScript is not null)
        {
            visualScript.Enabled = false;
        }
        OnInit();
    }

    public void Init(SceneObject owner, SceneObject? muzzle, SceneObject? arrow, GameDataItem itemDP, float customPower, List<ICharacterItemEffect> customTargets)
    {
        Init(owner, muzzle, arrow, itemDP);
        SettingCustomPower(customPower, customTargets);
    }

    public void SettingCustomPower(float customPower, List<ICharacterItemEffect> customTargets)
    {
        this.customTargets = customTargets;
        isCustomPowerMode = true;
        customPowerValue = customPower;
    }

    public void Remove(float delayTime)
    {
        _ = delayTime;
    }

    public virtual bool Equal(long createId, int skillId) => this.createId == createId && skillId == ID;

    public virtual bool Equal(string tag, int skillId) => keyTag == tag && skillId == ID;

    protected virtual void OnInit()
    {
    }

    /// <summary>Switches the machine off, tells the caller, and gives the copy back to the pool after two real seconds.</summary>
    public virtual void Finish()
    {
        if (visualScript is not null)
        {
            visualScript.Called -= OnMachineCall;
            visualScript.Enabled = false;
        }
        ObjectPool.Recycle(Owner, RecycleSeconds);
        onEnd?.Invoke(this);
    }

    public virtual void Run(SceneObject? target, Action<ItemFSM>? onEnd)
    {
        if (visualScript is null)
        {
            return;
        }
        visualScript.SetObject(OwnerVariable, owner);
        if (target is not null)
        {
            visualScript.SetObject(TargetVariable, target);
        }
        this.onEnd = onEnd;
        visualScript.Called -= OnMachineCall;
        visualScript.Called += OnMachineCall;
        visualScript.Enabled = true;
    }

    public virtual void DeleteAbility(ICharacterItemEffect owner)
    {
    }

    public virtual void Overlap()
    {
    }

    public virtual void TimeUpdate()
    {
    }

    public virtual void StatUpdate()
    {
    }

    public virtual float AttackSpeed() => 1f;

    public virtual float IgnoreStatus(int statusId) => 0f;

    public virtual void ActionStart()
    {
    }

    public virtual void ActionEnd()
    {
    }

    public virtual bool Updating() => false;

    public virtual List<ICharacterItemEffect>? GetTargets() => null;

    private void OnMachineCall(StateMachine machine, string name)
    {
        if (name == FinishCall)
        {
            Finish();
        }
    }
}
