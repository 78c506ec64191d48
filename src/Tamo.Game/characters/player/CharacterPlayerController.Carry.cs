namespace Tamo.Game.characters;

/// <summary>The child in Tamo's arms: picked up, put down, or dropped when Tamo falls.</summary>
public sealed partial class CharacterPlayerController
{
    /// <summary>Whether Tamo lies on the ground after a strike; it gets up with its next control.</summary>
    public bool IsFallen { get; private set; }

    /// <summary>Picks the contacted child up (true) or puts the carried child down (false).</summary>
    public void CarryChild(bool isCarry)
    {
        if (isCarry)
        {
            if (contactedCCC is { } child && !IsCarryUp)
            {
                PushState(State.CarryUp);
                userData.carryChildId = child.userData.uniqueId;
            }
            return;
        }
        while (IsCarryUp)
        {
            PopState();
        }
        userData.carryChildId = 0;
    }

    public const string FallDownAnimation = "FallDown";

    /// <summary>Tamo is knocked down: a carried child falls from its arms and Tamo drops to the ground at once.</summary>
    public void FallDown()
    {
        IsFallen = true;
        if (IsCarryUp)
        {
            CarryChild(false);
        }
        Animator?.CrossFadeInFixedTime(FallDownAnimation, 0f);
    }
}
