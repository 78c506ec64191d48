namespace Tamo.Game.world;

/// <summary>The respawn count drawn for something that starts waiting without one.</summary>
public static class RespawnPoints
{
    /// <summary>A draw from [low, high) of a respawn range; a range of fewer than two values is an authoring fault.</summary>
    public static int Draw(Random random, List<int?>? values, string what) =>
        values is [{ } low, { } high, ..]
            ? (high <= low ? low : random.Next(low, high))
            : throw new InvalidDataException($"{what} has no respawn range of two values");
}
