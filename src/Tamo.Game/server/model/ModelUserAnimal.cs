using System.Numerics;
using Tamo.Game.characters;
using Tamo.Game.world;

namespace Tamo.Game.server.model;

/// <summary>Saved state of one animal. The stat fields are the server's; the client only carries them.</summary>
public class ModelUserAnimal
{
    public long uniqueId;
    public int dataId;
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 destination;
    public FarmingObjectState state;
    public AnimalAIState aiState;
    public int remainingPoint;
    public int hp;
    public int statInt;
    public int statStr;
    public int statDex;
    public int statScale;

    public ModelUserAnimal()
    {
    }

    public ModelUserAnimal(long uniqueId, int dataId)
    {
        this.uniqueId = uniqueId;
        this.dataId = dataId;
    }
}
