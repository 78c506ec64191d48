using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.world;
using Tamo.Game.world.effects;

namespace Tamo.Game.Tests.world.effects;

/// <summary>
/// The weather scene (offline server behind a spy, English texts, a weather manager) with the real
/// Tamo made from its template on a new game's record, one child with a head point, a speaker that
/// records lines, the cinematic layer, a flat ground and a test world for the effects.
/// </summary>
internal sealed class EffectScene : IDisposable
{
    public EffectScene(float frameStep = 0.1f)
    {
        Weather = new WeatherScene(frameStep);
        try
        {
            Weather.EnterZone();
            Speaker = new SceneObject("Speaker").AddComponent<SpeakerSpy>();
            Cinematic = CinematicLayout.Create(UICanvas.Create("CinematicCanvas", CinematicLayout.SortOrder).Owner);
            var ground = new SceneObject("Ground") { Position = new Vector3(0f, -0.5f, 0f) };
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            PlayerTemplate.Register(Engine);
            Player = Engine.Templates.Instantiate(PlayerTemplate.Group, PlayerTemplate.Id).GetComponent<CharacterPlayerController>()!;
            _ = Player.SetPlayerData(Weather.Player.tamo);
            Child = NewChild("Child");
            ItemEffectServices.Of(Engine).World = World;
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

    public CharacterPlayerController Player { get; }

    public CharacterChildController Child { get; }

    public SpeakerSpy Speaker { get; }

    public CinematicManager Cinematic { get; }

    public TestEffectWorld World { get; } = new();

    public WeatherScene.ServerSpy Spy => Weather.Spy;

    public ModelUserPlayer Record => UserDataManager.Instance.Player;

    public CharacterChildController NewChild(string name)
    {
        var body = new SceneObject(name) { Position = new Vector3(5f, 0f, 0f) };
        var head = new SceneObject("Head", body) { LocalPosition = new Vector3(0f, 1f, 0f) };
        body.AddComponent<CharacterHandler>().Add(CharacterHandlerKind.Head, head);
        var child = body.AddComponent<CharacterChildController>();
        child.userData = new ModelUserChild { life = 1 };
        return child;
    }

    /// <summary>Applies the record on Tamo and steps frames until the making is over.</summary>
    public void Create(UserDataItemEffect record, bool isAddUserData = true)
    {
        var made = Player.CreateItemEffect(record, isAddUserData);
        Weather.Server.Test.Host.RunUntil(() => made.IsCompleted, 2_000);
        made.GetAwaiter().GetResult();
    }

    public void RunFrame() => Weather.RunFrame();

    public void RunFrames(int n) => Weather.RunFrames(n);

    public void RunSeconds(float seconds) => Weather.RunSeconds(seconds);

    public void Dispose() => Weather.Dispose();

    /// <summary>The world as a test sets it: the framed child, and what was called, shown, placed and saved.</summary>
    internal sealed class TestEffectWorld : IItemEffectWorld
    {
        public CharacterChildController? FramedChild { get; set; }

        public bool IsPlayerInPortal { get; set; }

        public List<CharacterChildController> Called { get; } = new();

        public List<CharacterChildController> Wandering { get; } = new();

        public List<string> Messages { get; } = new();

        public List<Vector3> SkillPortals { get; } = new();

        public int Saves { get; private set; }

        /// <summary>The portal the warp popup gives, or none for a popup closed without a choice.</summary>
        public Vector3? WarpChoice { get; set; }

        public void CallChildToPlayer(CharacterChildController child) => Called.Add(child);

        public void ChildWander(CharacterChildController child) => Wandering.Add(child);

        public void ShowItemMessage(string text) => Messages.Add(text);

        public void SetSkillPortal(Vector3 position) => SkillPortals.Add(position);

        public void Save() => Saves++;

        public Task<Vector3?> ChooseWarpPortal() => Task.FromResult(WarpChoice);
    }
}
