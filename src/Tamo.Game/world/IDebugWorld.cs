using Tamo.Engine.Objects;

namespace Tamo.Game.world;

/// <summary>What the world's debug keys need of the world's runtime: its save and the player character's costume change.</summary>
internal interface IDebugWorld
{
    /// <summary>The world's save point (unless forced, it saves only when it may).</summary>
    void Save(bool forceSave);

    /// <summary>Dresses the player character in the costume slot in use; none when there is no player character.</summary>
    Task SettingCostume(bool useChangeEffect, bool useChangeAnimation);

    /// <summary>Tamo's object; none before Tamo is in the world.</summary>
    SceneObject? PlayerObject { get; }
}

/// <summary>The world before its runtime is bound: nothing to save, nobody to dress.</summary>
internal sealed class NoDebugWorld : IDebugWorld
{
    public static readonly NoDebugWorld Instance = new();

    public void Save(bool forceSave)
    {
    }

    public Task SettingCostume(bool useChangeEffect, bool useChangeAnimation) => Task.CompletedTask;

    public SceneObject? PlayerObject => null;
}
