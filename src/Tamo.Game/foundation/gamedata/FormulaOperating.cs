namespace Tamo.Game.foundation.gamedata;

/// <summary>Applies an operation code of the item-effect stat lines to a base value.</summary>
public static class FormulaOperating
{
    public static int Value(int baseValue, int operation, float value) => Value(baseValue, (EnumDataOperation)operation, value);

    /// <summary>
    /// The integer form: 32-bit float arithmetic, then rounded to the nearest whole number with halves
    /// to even. Division by 0 gives the base unchanged; an unknown operation gives -1.
    /// </summary>
    public static int Value(int baseValue, EnumDataOperation operation, float value)
    {
        var b = (float)baseValue;
        float r;
        switch (operation)
        {
            case EnumDataOperation.Sum:
                r = b + value;
                break;
            case EnumDataOperation.Mult:
                r = b * value;
                break;
            case EnumDataOperation.Overlap:
                r = value;
                break;
            case EnumDataOperation.Div:
                if (value == 0f)
                {
                    return baseValue;
                }
                r = b / value;
                break;
            default:
                return -1;
        }
        return (int)Math.Round((double)r, MidpointRounding.ToEven);
    }

    public static float Value(float baseValue, int operation, float value) => Value(baseValue, (EnumDataOperation)operation, value);

    /// <summary>The float form: no rounding, no guard on division by 0; an unknown operation gives the base.</summary>
    public static float Value(float baseValue, EnumDataOperation operation, float value) => operation switch
    {
        EnumDataOperation.Sum => baseValue + value,
        EnumDataOperation.Mult => baseValue * value,
        EnumDataOperation.Overlap => value,
        EnumDataOperation.Div => baseValue / value,
        _ => baseValue,
    };
}
