using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Game.world;

/// <summary>
/// What the weather needs of the world's characters and missions: where the player character
/// stands and what it is doing, the child it carries, the achievements and the framed child's
/// death. The world's runtime hands one to the weather manager; until then there is none of them.
/// </summary>
internal interface IWeatherWorld
{
    /// <summary>Where the player character stands; the hour pass reports it.</summary>
    Vector3 PlayerPosition { get; }

    /// <summary>True while the player character is still being set up: storm areas are not counted then.</summary>
    bool IsPlayerInInit { get; }

    /// <summary>True while the player character stands in the mama's area, where no thunder starts.</summary>
    bool IsPlayerInMamaArea { get; }

    /// <summary>True once the world's first event is cleared; hours pass for the server only after it.</summary>
    bool IsFirstEventCleared { get; }

    /// <summary>The contacted child the player character carries, or null.</summary>
    IThunderTarget? CarriedChild { get; }

    /// <summary>Advances an achievement's count.</summary>
    void AddAchievement(int achievementId, int count);

    /// <summary>Removes the child shown in the child frame.</summary>
    void DeadChild();

    /// <summary>The player character falls down, dropping the child it carries.</summary>
    void PlayerFallDown();
}

/// <summary>A child the lightning can strike.</summary>
internal interface IThunderTarget
{
    /// <summary>The child's own object; a strike on a removed child does not happen.</summary>
    SceneObject Body { get; }

    /// <summary>Where the sparks gather above the child.</summary>
    SceneObject posThunder { get; }

    int Life { get; }

    void AddLife(int amount);
}

/// <summary>The world before its runtime is bound: the player at the origin and set up, no child carried.</summary>
internal sealed class NoWeatherWorld : IWeatherWorld
{
    public static readonly NoWeatherWorld Instance = new();

    public Vector3 PlayerPosition => Vector3.Zero;

    public bool IsPlayerInInit => false;

    public bool IsPlayerInMamaArea => false;

    public bool IsFirstEventCleared => true;

    public IThunderTarget? CarriedChild => null;

    public void AddAchievement(int achievementId, int count)
    {
    }

    public void DeadChild()
    {
    }

    public void PlayerFallDown()
    {
    }
}
