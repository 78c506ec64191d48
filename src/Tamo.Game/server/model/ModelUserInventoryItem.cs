namespace Tamo.Game.server.model;

/// <summary>A count held of one currency or item id.</summary>
public class ModelUserInventoryItem
{
    public int id;
    public int count;

    public ModelUserInventoryItem()
    {
    }

    public ModelUserInventoryItem(int id, int count)
    {
        this.id = id;
        this.count = count;
    }
}
