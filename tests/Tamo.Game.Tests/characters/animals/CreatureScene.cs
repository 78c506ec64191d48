using System.Numerics;
using Tamo.Engine.Kits.Navigation;
using Tamo.Engine.Kits.ThirdPerson;
using Tamo.Engine.Objects;
using Tamo.Game.characters;
using Tamo.Game.server.model;
using Tamo.Game.Tests.world;
using Tamo.Game.world;

namespace Tamo.Game.Tests.characters.animals;

/// <summary>
/// The farming scene with walkable ground, a place holding a passive animal (table 1) and a
/// cautious one (table 3), a boss (monster 1) and a player stand-in whose hurts are counted.
/// </summary>
internal sealed class CreatureScene : IDisposable
{
    public CreatureScene()
    {
        Farming = new FarmingScene();
        try
        {
            var grid = new SceneObject("NavGrid").AddComponent<NavGrid>();
            grid.Origin = new Vector2(-40f, -40f);
            grid.Size = new Vector2(80f, 80f);
            var place = Farming.Place(1);
            Passive = Bind(1, 9001, new Vector3(0f, 0f, 0f), place.worldObjects[1]);
            Cautious = Bind(3, 9002, new Vector3(-12f, 0f, 0f), place.worldObjects[1]);
            var bossObject = new SceneObject("Boss", place.Owner) { Position = new Vector3(15f, 0f, 15f) };
            Boss = bossObject.AddComponent<CharacterMonsterController>();
            Boss.id = 1;
            Boss.uniqueId = 9003;
            place.bossController = Boss;
            Player = new SceneObject("Player") { Position = new Vector3(30f, 0f, -30f) };
            Hurts = Player.AddComponent<HurtSpy>();
            Player.AddComponent<PlayerTarget>();
            RunFrames(2);
        }
        catch
        {
            Farming.Dispose();
            throw;
        }
    }

    public FarmingScene Farming { get; }

    public CharacterAnimalController Passive { get; }

    public CharacterAnimalController Cautious { get; }

    public CharacterMonsterController Boss { get; }

    public SceneObject Player { get; }

    public HurtSpy Hurts { get; }

    public void RunFrames(int n) => Farming.RunFrames(n);

    public void RunSeconds(float seconds) => Farming.RunSeconds(seconds);

    /// <summary>Puts the player <paramref name="metres"/> in front of <paramref name="creature"/>, where it looks.</summary>
    public void PlayerBefore(SceneObject creature, float metres) => Player.Position = creature.Position + (creature.Forward * metres);

    /// <summary>Binds the boss to a fresh full-health record, as the battle does.</summary>
    public void StartBattle() => Farming.World.Places[0].StartBattle();

    public void Dispose() => Farming.Dispose();

    private CharacterAnimalController Bind(int tableId, long uniqueId, Vector3 at, SceneObject parent)
    {
        var animal = Farming.Animal(tableId, uniqueId, parent);
        animal.Owner.Position = at;
        animal.Init(new ModelUserAnimal(uniqueId, tableId) { state = FarmingObjectState.Shown, hp = tableId == 1 ? 2 : 3, position = at });
        return animal;
    }

    /// <summary>Counts what reaches the player's damage.</summary>
    public sealed class HurtSpy : Component, IDamageable
    {
        public List<Damage> Taken { get; } = new();

        public void TakeDamage(Damage damage) => Taken.Add(damage);
    }
}
