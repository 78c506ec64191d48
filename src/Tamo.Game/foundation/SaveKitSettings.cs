namespace Tamo.Game.foundation;

/// <summary>The save kit's default settings: its file in the data folder and its encryption password (also the cache cipher's).</summary>
public sealed class SaveKitSettings
{
    public string defaultFile = "SaveFile.dat";

    public string encryptionPassword = "";

    /// <summary>Never shows the password.</summary>
    public override string ToString() => $"save kit settings ({defaultFile})";
}
