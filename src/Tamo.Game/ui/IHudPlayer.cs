using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>
/// What the player frame reads of the player character: its two stamina pools, whether it sprints
/// or swims, and the point its face is looked at from. The player character implements it.
/// </summary>
public interface IHudPlayer
{
    float CurrentStamina { get; }

    float MaxStamina { get; }

    /// <summary>The reserve, spent only once ordinary stamina is empty; measured against the same maximum.</summary>
    float subStamina { get; }

    bool IsSprinting { get; }

    bool IsSwimming { get; }

    /// <summary>The face's attachment point, which the small sprint bars float above; none while it is not built.</summary>
    SceneObject? DialogFacePoint { get; }
}
