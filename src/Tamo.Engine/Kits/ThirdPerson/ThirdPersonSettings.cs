using Tamo.Engine.Input;

namespace Tamo.Engine.Kits.ThirdPerson;

/// <summary>The kit's own settings for a character's controls.</summary>
public sealed class ThirdPersonSettings
{
    /// <summary>Switches between walking and running by default.</summary>
    public Key walkToggleKey = Key.LeftAlt;
}
