using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Game.characters;

namespace Tamo.Game.world.effects;

/// <summary>
/// What item effects and skills need of the world: the framed child and how it is called, the item
/// message line, the skill portal, saving, the portals to warp to. The world's runtime hands one over
/// at its start; until then (and in a bare engine) there is none of them.
/// </summary>
internal interface IItemEffectWorld
{
    /// <summary>The child shown in the child frame, or none.</summary>
    CharacterChildController? FramedChild { get; }

    /// <summary>The child runs to the player character.</summary>
    void CallChildToPlayer(CharacterChildController child);

    /// <summary>The child goes back to its own wandering.</summary>
    void ChildWander(CharacterChildController child);

    /// <summary>One line in the item message list.</summary>
    void ShowItemMessage(string text);

    /// <summary>Moves the one skill portal to <paramref name="position"/> (makes it the first time) and records the place.</summary>
    void SetSkillPortal(Vector3 position);

    /// <summary>Saves the game, not forced.</summary>
    void Save();

    /// <summary>True while the player character stands in a portal.</summary>
    bool IsPlayerInPortal { get; }

    /// <summary>Opens the warp-place popup and gives the chosen portal's position, or none when closed without a choice.</summary>
    Task<Vector3?> ChooseWarpPortal();
}

/// <summary>The per-engine slot that holds the world the effects act in.</summary>
internal sealed class ItemEffectServices
{
    private readonly GameEngine _engine;
    private readonly List<CharacterPlayerController> _players = new();
    private bool _ticking;

    private ItemEffectServices(GameEngine engine) => _engine = engine;

    public IItemEffectWorld World { get; set; } = NoItemEffectWorld.Instance;

    public static ItemEffectServices Of(GameEngine engine) => engine.Services.GetOrAdd(static e => new ItemEffectServices(e));

    /// <summary>From the first effect made on, each player character counts its kept effects down every frame by the frame's game time.</summary>
    public void EnsureTicking()
    {
        if (_ticking)
        {
            return;
        }
        _ticking = true;
        _engine.AddSystem(FramePhase.Update, e =>
        {
            foreach (var player in e.Components.Of<CharacterPlayerController>().CopyTo(_players))
            {
                player.UpdateItemEffects(e.Clock.DeltaTime);
            }
            _players.Clear();
        });
    }
}

/// <summary>No world: no child is framed, nothing is placed or saved, and no portal can be chosen.</summary>
internal sealed class NoItemEffectWorld : IItemEffectWorld
{
    public static readonly NoItemEffectWorld Instance = new();

    public CharacterChildController? FramedChild => null;

    public bool IsPlayerInPortal => false;

    public void CallChildToPlayer(CharacterChildController child)
    {
    }

    public void ChildWander(CharacterChildController child)
    {
    }

    public void ShowItemMessage(string text) => Log.Info($"item message not shown, no world is loaded: {text}");

    public void SetSkillPortal(Vector3 position) => Log.Info($"skill portal not placed at {position}: no world is loaded");

    public void Save() => Log.Info("game not saved: no world is loaded");

    public Task<Vector3?> ChooseWarpPortal()
    {
        Log.Info("warp refused: there is no portal to choose");
        return Task.FromResult<Vector3?>(null);
    }
}
