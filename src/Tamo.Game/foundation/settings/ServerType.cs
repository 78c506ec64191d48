/*
 * Selects, through AssetDataSystem.usingServerType, which server entry supplies the base address.
 */
namespace Tamo.Game.foundation.settings;

public enum ServerType
{
    Dev = 0,
    Test = 1,
    Live = 2,
}
