namespace Tamo.Engine.Rendering;

/// <summary>
/// The four colours a renderer lends to the slot-tagged parts of its mesh (a hair's dye, a body's main
/// colour), so copies sharing one mesh can each wear their own. A part's vertex colours are multiplied
/// by its slot's colour; parts without a slot keep their vertex colours.
/// </summary>
public readonly record struct SlotColors(Color Slot0, Color Slot1, Color Slot2, Color Slot3)
{
    /// <summary>How many slots a mesh may use.</summary>
    public const int Count = 4;

    public static readonly SlotColors White = new(Color.White, Color.White, Color.White, Color.White);

    public Color this[int slot] => slot switch
    {
        0 => Slot0,
        1 => Slot1,
        2 => Slot2,
        3 => Slot3,
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, $"colour slots run from 0 to {Count - 1}"),
    };

    public SlotColors With(int slot, Color color) => slot switch
    {
        0 => this with { Slot0 = color },
        1 => this with { Slot1 = color },
        2 => this with { Slot2 = color },
        3 => this with { Slot3 = color },
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, $"colour slots run from 0 to {Count - 1}"),
    };
}
