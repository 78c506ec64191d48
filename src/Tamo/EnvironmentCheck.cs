using Tamo.Engine.Storage;
using Tamo.Game.foundation.settings;

namespace Tamo;

/// <summary>
/// Reads the environment variables that change where the game keeps its data and which server it
/// talks to before anything starts, so a mistyped value stops the start with its name instead of
/// being ignored or taken relative to the working folder.
/// </summary>
public static class EnvironmentCheck
{
    /// <summary>The first problem found, or null when every variable set has a usable value.</summary>
    public static string? Problem(Func<string, string?> environment, bool dataFolderGiven)
    {
        try
        {
            if (!dataFolderGiven)
            {
                DataFolder.ResolveDefault(environment);
            }
            AssetDataSystem.ParseSwitch(AssetDataSystem.UseFakeServerVariable, environment(AssetDataSystem.UseFakeServerVariable));
            return null;
        }
        catch (ArgumentException ex)
        {
            return ex.Message;
        }
    }
}
