namespace Tamo.Game.foundation.gamedata;

/// <summary>Kind of a child-evolution mission entry; picks its icon.</summary>
public enum EnumDataChildMissionKind
{
    Photo = 1,
    Message = 2,
    AnimalEat = 3,
    PlantEat = 4,
}
