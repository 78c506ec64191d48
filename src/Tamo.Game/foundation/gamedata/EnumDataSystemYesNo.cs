namespace Tamo.Game.foundation.gamedata;

/// <summary>Values of the records' yes/no flags; readers test a flag for non-zero.</summary>
public enum EnumDataSystemYesNo
{
    No = 0,
    Yes = 1,
}
