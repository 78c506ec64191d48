namespace Tamo.Engine.Kits.Sky;

/// <summary>How hard a preset rains; the settings give each its strength in the look.</summary>
public enum RainAmount
{
    None,
    Light,
    Heavy,
}
