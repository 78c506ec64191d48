namespace Tamo.Game.characters;

/// <summary>An evolution mission that also knows the animal it is about.</summary>
public sealed class ChildEvolutionMissionAnimal : ChildEvolutionMission
{
    public CharacterAnimalController? animalController;
}
