using System.Runtime.CompilerServices;
using Tamo.Engine;

namespace Tamo.Game.foundation;

/// <summary>
/// Random choice and shuffling, from the engine's random source or from one shared seeded generator
/// (the game's callers use the shared one, so a seed reproduces their draws).
/// </summary>
public static class ShuffeUtility
{
    public static void SetRandomSeed(int seed) => Shared.Value = new Random(seed);

    /// <summary>The shared generator of the running engine.</summary>
    private static SharedRandom Shared => GameEngine.Current.Services.GetOrAdd(static _ => new SharedRandom());

    private sealed class SharedRandom
    {
        public Random Value = new();
    }

    private static Random Source(bool useEngineRandom) => useEngineRandom ? GameEngine.Current.Random : Shared.Value;

    /// <summary>An integer in [s, e), upper bound excluded.</summary>
    public static int Range(int s, int e) => Shared.Value.Next(s, e);

    public static float Range(float s, float e) => s + ((e - s) * Shared.Value.NextSingle());

    /// <summary>An element at a uniform index; an empty list is a data error and throws, naming the list as the caller wrote it.</summary>
    public static T Choice<T>(IReadOnlyList<T> list, bool useEngineRandom = false, [CallerArgumentExpression(nameof(list))] string listName = "")
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException($"cannot choose from the empty list '{listName}' ({typeof(T).Name})");
        }
        return list[Source(useEngineRandom).Next(list.Count)];
    }

    public static T Choice<T>(List<T> list, bool useEngineRandom = false, [CallerArgumentExpression(nameof(list))] string listName = "") =>
        Choice((IReadOnlyList<T>)list, useEngineRandom, listName);

    public static T Choice<T>(T[] array, bool useEngineRandom = false, [CallerArgumentExpression(nameof(array))] string listName = "") =>
        Choice((IReadOnlyList<T>)array, useEngineRandom, listName);

    public static T? First<T>(IReadOnlyList<T> list) => list.Count > 0 ? list[0] : default;

    public static T? Last<T>(IReadOnlyList<T> list) => list.Count > 0 ? list[^1] : default;

    public static T? First<T>(List<T> list) => First((IReadOnlyList<T>)list);

    public static T? Last<T>(List<T> list) => Last((IReadOnlyList<T>)list);

    /// <summary>A new array of the list's elements, shuffled.</summary>
    public static T[] Shuffle<T>(List<T> list, bool useEngineRandom = false) => ShuffleArray(list.ToArray(), useEngineRandom);

    /// <summary>Shuffles the array in place.</summary>
    public static void Shuffle<T>(T[] array, bool useEngineRandom = false) => ShuffleArray(array, useEngineRandom);

    /// <summary>Shuffles in place (for i from 0 to n − 2, swap with a uniform index in [i, n)) and returns the array.</summary>
    public static T[] ShuffleArray<T>(T[] array, bool useEngineRandom = false)
    {
        var random = Source(useEngineRandom);
        for (var i = 0; i < array.Length - 1; i++)
        {
            var j = random.Next(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    public static void Swap<T>(IList<T> list, int index1, int index2) => (list[index1], list[index2]) = (list[index2], list[index1]);
}
