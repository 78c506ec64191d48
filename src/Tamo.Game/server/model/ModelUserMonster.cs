/*
 * Holds one monster's saved pose, state and hit points, with a nested enum for its stage.
 */
using System.Numerics;

namespace Tamo.Game.server.model;

/// <summary>Saved state of one monster or boss.</summary>
public class ModelUserMonster
{
    public enum State
    {
        Init = 0,
        AI = 1,
        Died = 2,
    }

    public long uniqueId;
    public int dataId;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 destination;
    public State state;
    public int remainingPoint;
    public int hp;

    /// <summary>
    /// The JSON reader needs this constructor, since the other public one takes arguments.
    /// </summary>
    public ModelUserMonster()
    {
    }

    public ModelUserMonster(long uniqueId, int dataId)
    {
        this.uniqueId = uniqueId;
        this.dataId = dataId;
    }
}
