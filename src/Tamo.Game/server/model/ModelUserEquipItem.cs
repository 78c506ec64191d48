/*
 * Holds one owned tool, whose durability starts at 100000 unless set.
 */
namespace Tamo.Game.server.model;

/// <summary>One owned tool.</summary>
public class ModelUserEquipItem
{
    public const int NewDurability = 100000;

    public long uniqueId;
    public int id;
    public int durability = NewDurability;
}
