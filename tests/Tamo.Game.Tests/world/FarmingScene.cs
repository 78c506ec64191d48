/*
 * Builds the small farming world that the tests act on and offers helpers to fill and step it. The
 * constructor starts a WeatherScene, which supplies the engine, the server spy and the frame
 * stepping, and then adds the ground, the speaker and a FarmingManager tied to a TestFarmingWorld.
 * Tests create things with Bound, Animal, Monster or Place, set the world's properties by hand,
 * and run frames. Disposing the scene disposes the weather scene.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world;

/// <summary>
/// The weather scene (offline server behind a spy, English texts, a weather manager and its zone)
/// with a farming registry on a test world, a toast list, a flat ground and a speaker that records
/// lines. Objects are placed in code from the authored table ids.
/// </summary>
internal sealed class FarmingScene : IDisposable
{
    public FarmingScene(float frameStep = 0.05f)
    {
        Weather = new WeatherScene(frameStep);
        // If a later step of the constructor throws, the caller has no object to dispose, so the
        // weather scene is released here before the error goes on.
        try
        {
            // The player record is reached through a shared instance, so drops left in it would
            // upset tests that compare the whole list.
            Player.dropItems.Clear();
            // The box is 1 high and centred at -0.5, so its top lies at height 0, where objects
            // are placed by default.
            var ground = new SceneObject("Ground") { Position = new Vector3(0f, -0.5f, 0f) };
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            Speaker = new SceneObject("Speaker").AddComponent<SpeakerSpy>();
            Manager = new SceneObject("FarmingManager").AddComponent<FarmingManager>();
            // The manager gets its world and toast parts before Init, so Init can already use
            // them.
            Manager.World = World;
            (Manager.rootGetItems, Manager.prefabGetItemElement) = Toasts();
            Manager.Init();
            RunFrame();
        }
        catch
        {
            Weather.Dispose();
            throw;
        }
    }

    public WeatherScene Weather { get; }

    public GameEngine Engine => Weather.Engine;

    public FarmingManager Manager { get; }

    public TestFarmingWorld World { get; } = new();

    public SpeakerSpy Speaker { get; }

    public WeatherScene.ServerSpy Spy => Weather.Spy;

    public ModelUserPlayer Player => UserDataManager.Instance.Player;

    public void RunFrame() => Weather.RunFrame();

    public void RunFrames(int n) => Weather.RunFrames(n);

    public void RunSeconds(float seconds) => Weather.RunSeconds(seconds);

    /// <summary>Steps frames until the last show refresh's workers are done, then one more for the late steps.</summary>
    public void FinishRefresh()
    {
        Weather.Server.Test.Host.RunUntil(() => Manager.LastRefresh.IsCompleted, 10_000);
        RunFrame();
    }

    /// <summary>A farming object of the kind its table row's method names, with a model and a collider.</summary>
    public FarmingObject Object(int tableId, long uniqueId, SceneObject? parent = null, Vector3 position = default)
    {
        // The table row must exist and have a method, or this line throws.
        var method = (EnumDataFarmingObjectMethod)GameDataManager.GetData().gameDataFarmingObject[tableId].method!.Value;
        var obj = new SceneObject($"Object-{tableId}-{uniqueId}") { Position = position };
        // With a parent the position is local to it, and without one it is a world position.
        if (parent is not null)
        {
            obj.SetParent(parent, keepWorldPose: false);
            obj.LocalPosition = position;
        }
        var model = new SceneObject("Model", obj);
        PrimitiveRenderer.Create(model, PrimitiveShape.Box, Vector3.One, Color.White);
        var collider = model.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.5f, 0f);
        // Any method other than plant, stone or trunk becomes a hole.
        FarmingObject item = method switch
        {
            EnumDataFarmingObjectMethod.Plant => obj.AddComponent<FarmingObjectFlower>(),
            EnumDataFarmingObjectMethod.Stone => obj.AddComponent<FarmingObjectStone>(),
            EnumDataFarmingObjectMethod.Trunk => obj.AddComponent<FarmingObjectTrunk>(),
            _ => obj.AddComponent<FarmingObjectHole>(),
        };
        // The ids and the slots are in place before the object is returned, so they are there when
        // Bound or a test calls Init.
        item.id = tableId;
        item.uniqueId = uniqueId;
        if (method == EnumDataFarmingObjectMethod.Stone)
        {
            Slot(obj, "DropSlot1", new Vector3(1f, 0.5f, 0f));
            Slot(obj, "DropSlot2", new Vector3(-1f, 0.5f, 0f));
        }
        return item;
    }

    private static void Slot(SceneObject stone, string name, Vector3 position)
    {
        var slot = new SceneObject(name, stone) { Tag = FarmingObjectStone.DropSlotTag, LocalPosition = position };
        // The slot is inactive before it gets its DropItem, so it acts as a template and not as a
        // drop lying in the world.
        slot.SetActive(false);
        slot.AddComponent<DropItem>().id = 1;
    }

    /// <summary>A bound object in <paramref name="state"/> with a fresh record in the player record.</summary>
    public FarmingObject Bound(int tableId, long uniqueId, FarmingObjectState state = FarmingObjectState.Shown, Vector3 position = default)
    {
        var item = Object(tableId, uniqueId, null, position);
        var row = GameDataManager.GetData().gameDataFarmingObject[tableId];
        // A row without a strength gets 1, so a single point of damage is enough to break it.
        var record = new ModelUserFarmingItem { uniqueId = uniqueId, dataId = tableId, state = state, hp = row.hp ?? 1 };
        // The record enters the player record before Init, so the object and the saved data refer
        // to the same unique id from the start.
        UserDataManager.Instance.AddFarmingItem(record);
        item.Init(record);
        return item;
    }

    public CharacterAnimalController Animal(int tableId, long uniqueId, SceneObject? parent = null)
    {
        // The animal is returned without a record, so the caller must call Init with one. Without
        // a parent it gets an "Animals" root of its own.
        var obj = new SceneObject($"Animal-{tableId}-{uniqueId}", parent ?? new SceneObject("Animals"));
        var animal = obj.AddComponent<CharacterAnimalController>();
        animal.id = tableId;
        animal.uniqueId = uniqueId;
        return animal;
    }

    public CharacterMonsterController Monster(int tableId, long uniqueId, FarmingObjectState state)
    {
        var monster = new SceneObject($"Monster-{tableId}-{uniqueId}").AddComponent<CharacterMonsterController>();
        monster.id = tableId;
        monster.uniqueId = uniqueId;
        // The state is set after Init, because the record given here carries only the strength.
        // The monster is not added to the manager, so tests that need it there call AddMonster
        // themselves.
        monster.Init(new ModelUserMonster(uniqueId, tableId) { hp = 1 });
        monster.SetState(state);
        return monster;
    }

    /// <summary>A world place with a farming root and an animal root.</summary>
    public WorldPlace Place(int placeId)
    {
        var obj = new SceneObject($"WorldPlace{placeId}") { Tag = "WorldPlace" };
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var place = obj.AddComponent<WorldPlace>();
        place.placeId = placeId;
        place.worldObjects.Add(new SceneObject("FarmingObjects", obj));
        place.worldObjects.Add(new SceneObject("Animals", obj));
        // The place is listed only after both roots are attached, so whoever reads WorldPlaces
        // finds it complete.
        World.Places.Add(place);
        return place;
    }

    public void Dispose() => Weather.Dispose();

    private (SceneObject, UIGetItemElement) Toasts()
    {
        var canvas = UICanvas.Create("HudCanvas", 0).Owner;
        var list = UIRect.Create("GetItems", canvas);
        var root = UIRect.Create("GetItemElement", canvas);
        // The template is hidden before the toast component is added, and its text and body are
        // filled in before the pool is made from it.
        root.Owner.SetActive(false);
        var body = UIImage.Create("Body", root.Owner, Color.Black);
        var label = UILabel.Create("Text", body.Owner, string.Empty, 22f, Color.White);
        var toast = root.Owner.AddComponent<UIGetItemElement>();
        toast.nameText = label;
        toast.body = body.Rect;
        ObjectPool.CreatePool(root.Owner);
        return (list.Owner, toast);
    }

    /// <summary>The world's runtime as a test sets it; the child eats through the record's own rule.</summary>
    public sealed class TestFarmingWorld : IFarmingWorld
    {
        /// <summary>
        /// True by default, so breaks go to the server unless a test turns it off.
        /// </summary>
        public bool IsFirstEventCleared { get; set; } = true;

        public SceneObject? Player { get; set; }

        public bool IsPlayerCarrying { get; set; }

        public bool IsPlayerInMamaArea { get; set; }

        public ModelUserChild? FramedChild { get; set; }

        public List<WorldPlace> Places { get; } = new();

        /// <summary>
        /// This is the same list as Places, so a place added later shows up here at once.
        /// </summary>
        public IReadOnlyList<WorldPlace> WorldPlaces => Places;

        public List<UserDataItemEffect> Effects { get; } = new();

        public int SubStamina { get; private set; }

        public bool IsNotWild(ModelUserChild child) => ChildPlantSouls.IsNotWild(child);

        /// <summary>
        /// Feeding runs the game's own rule, so its server calls reach the spy and tests can answer
        /// them.
        /// </summary>
        public Task<int?> EatPlant(ModelUserChild child, long farmingItemUniqueId, int itemPlantId) =>
            ChildPlantSouls.EatPlant(child, farmingItemUniqueId, itemPlantId);

        public void CreateItemEffect(UserDataItemEffect effect) => Effects.Add(effect);

        public void AddSubStamina(int amount) => SubStamina += amount;

        public List<UserDataItemEffect> Removed { get; } = new();

        /// <summary>
        /// Removal is only noted and Effects is left as it is, so a test can see both the creation
        /// and the removal.
        /// </summary>
        public void RemoveItemEffect(UserDataItemEffect effect) => Removed.Add(effect);
    }
}
