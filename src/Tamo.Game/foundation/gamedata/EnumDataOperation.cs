namespace Tamo.Game.foundation.gamedata;

/// <summary>How an operand combines with a base value (see FormulaOperating).</summary>
public enum EnumDataOperation
{
    Sum = 0,
    Mult = 1,
    Overlap = 2,
    Div = 3,
}
