namespace Tamo.Game.foundation.settings;

/// <summary>Whether the game follows the device settings' language or an authored one.</summary>
public enum LanguageKind
{
    UserSetting = 0,
    Custom = 1,
}
