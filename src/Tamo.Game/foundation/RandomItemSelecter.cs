using Tamo.Engine;

namespace Tamo.Game.foundation;

/// <summary>A weighted pool of ids: an id's weight is the number of times it was added.</summary>
public sealed class RandomItemSelecter
{
    public List<int> tables = new();

    public void AddItem(int id, int count)
    {
        for (var i = 0; i < count; i++)
        {
            tables.Add(id);
        }
    }

    public int GetItem() => ShuffeUtility.Choice(tables, useEngineRandom: true, nameof(tables));

    /// <summary><paramref name="size"/> distinct ids; each draw removes every copy of its id, so the pool is used up.</summary>
    public int[] GetItem(int size)
    {
        var result = new int[size];
        for (var i = 0; i < size; i++)
        {
            var id = tables[GameEngine.Current.Random.Next(tables.Count)];
            tables.RemoveAll(t => t == id);
            result[i] = id;
        }
        return result;
    }
}
