using System.Numerics;
using Tamo.Game.characters;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.world;

namespace Tamo.Game.Tests.characters.children;

/// <summary>
/// The shipped world on a saved game with Tamo under control, and children loaded from records: some
/// saved with the game (<paramref name="saved"/>), more placed beside Tamo by <see cref="Place"/>.
/// </summary>
internal sealed class ChildScene : IDisposable
{
    private static long _nextId = 700_000;

    public ChildScene(Action<UserDataManager>? saved = null)
    {
        World = new WorldRun(savedGame: true, device: d => d.qualityFpsLevel = 1, record: saved);
        World.RunUntilStep(5);
        World.Test.RunFrames(10);
        // Holds and waits are timed in sixtieths, as the game runs.
        World.Test.Host.FrameStep = 1f / 60f;
    }

    public WorldRun World { get; }

    public CharacterPlayerController Player => World.Player;

    public Vector3 Mama => World.World.mama!.Owner.Position;

    public static long NextId() => ++_nextId;

    /// <summary>A record of a child saved at <paramref name="position"/> in <paramref name="state"/>.</summary>
    public static ModelUserChild Record(Vector3 position, ChildState state = ChildState.AI, int childId = 1) =>
        new(NextId(), childId) { position = position, state = state, wanderMode = ChildWanderMode.InMamaArea };

    /// <summary>Loads a child from a record <paramref name="offset"/> from Tamo, as the world loads saved ones.</summary>
    public CharacterChildController Place(Vector3 offset, ChildState state = ChildState.AI, Action<ModelUserChild>? edit = null) =>
        PlaceAt(Player.Owner.Position + offset, state, edit);

    /// <summary>Loads a child from a record at <paramref name="position"/>.</summary>
    public CharacterChildController PlaceAt(Vector3 position, ChildState state = ChildState.AI, Action<ModelUserChild>? edit = null)
    {
        var record = Record(position, state);
        edit?.Invoke(record);
        World.Data.Player.children.Add(record);
        var child = World.World.LoadChild(record);
        World.Test.RunFrame();
        return child;
    }

    /// <summary>Puts the child in Tamo's reach and lifts it.</summary>
    public CharacterChildController Lifted(Vector3? offset = null)
    {
        var child = Place(offset ?? new Vector3(0.8f, 0f, 0.8f));
        Player.contactedCCC = child;
        Assert.True(Player.CarryChild());
        Frames(2);
        return child;
    }

    public void Frames(int n) => World.Test.RunFrames(n);

    public void Seconds(float s) => World.Test.Host.RunSeconds(s);

    public void Until(Func<bool> condition, string why, int frames = 600) => World.Until(condition, why, frames);

    public void Dispose() => World.Dispose();
}
