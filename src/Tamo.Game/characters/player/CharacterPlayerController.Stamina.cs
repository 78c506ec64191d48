using Tamo.Engine.Objects;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.characters;

/// <summary>What the player frame reads: until the motor keeps stamina, both pools are the record's.</summary>
public sealed partial class CharacterPlayerController : IHudPlayer
{
    public float CurrentStamina => userData?.stamina ?? 0f;

    public float MaxStamina => userData?.stats.GetValueOrDefault(EnumDataStat.PlayerStamina) ?? 0f;

    public float subStamina => userData?.subStamina ?? 0f;

    public bool IsSprinting => false;

    public bool IsSwimming => false;

    public SceneObject? DialogFacePoint => Owner.GetComponent<CharacterHandler>()?.GetHandlerTransform(CharacterHandlerKind.DialogFace);
}
