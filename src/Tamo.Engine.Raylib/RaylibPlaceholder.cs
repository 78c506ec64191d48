namespace Tamo.Engine.Raylib;

/// <summary>The windowed host lives here; until it exists the executable runs headless.</summary>
internal static class RaylibPlaceholder
{
}
