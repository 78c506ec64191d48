/*
 * Checks whether an animal and a monster turn against a player who carries a child. Each test sets
 * flags on the scene's test world and then calls the manager, because the flags are plain
 * properties that notify nobody. The constructor prepares one animal and one monster for both
 * tests.
 */
using Tamo.Game.characters;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>Who turns hostile while the player carries a child, in and out of the mama area.</summary>
[Collection("Engine")]
public sealed class FarmingCarryTests : IDisposable
{
    private readonly FarmingScene _scene = new();
    private readonly CharacterAnimalController _animal;
    private readonly CharacterMonsterController _monster;

    public FarmingCarryTests()
    {
        _animal = _scene.Animal(1, 3001);
        _animal.Init(new ModelUserAnimal(3001, 1) { state = FarmingObjectState.Shown, hp = 2 });
        _monster = _scene.Monster(1, 3002, FarmingObjectState.Shown);
        _scene.Manager.AddMonster(_monster);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Carrying_outside_the_mama_area_turns_everyone_hostile_and_ending_it_turns_them_friendly()
    {
        _scene.World.IsPlayerCarrying = true;
        _scene.Manager.ChangeChildCarryState(null);
        Assert.True(_animal.IsHostileToPlayer);
        Assert.True(_monster.IsHostileToPlayer);

        _scene.World.IsPlayerCarrying = false;
        _scene.Manager.ChangeChildCarryState(null);
        Assert.False(_animal.IsHostileToPlayer);
        Assert.False(_monster.IsHostileToPlayer);
    }

    [Fact]
    public void Entering_the_mama_area_while_carrying_calms_the_animals_only_and_carrying_inside_changes_nobody()
    {
        // The animal is made hostile first, so its calm after the entry is a real change and not
        // its starting state.
        _animal.PlayerFactionToEnemy();
        _scene.World.IsPlayerCarrying = true;

        _scene.Manager.ChangeMamaArea(true);
        Assert.False(_animal.IsHostileToPlayer);
        Assert.True(_monster.IsHostileToPlayer);

        // The flag makes the difference here: the same ChangeChildCarryState call with the flag
        // false turned the animal hostile in the test above.
        _scene.World.IsPlayerInMamaArea = true;
        _scene.Manager.ChangeChildCarryState(null);
        Assert.False(_animal.IsHostileToPlayer);
        Assert.True(_monster.IsHostileToPlayer);

        // The player still carries the child, so leaving the area brings the animal's hostility
        // back.
        _scene.World.IsPlayerInMamaArea = false;
        _scene.Manager.ChangeMamaArea(false);
        Assert.True(_animal.IsHostileToPlayer);
    }
}
