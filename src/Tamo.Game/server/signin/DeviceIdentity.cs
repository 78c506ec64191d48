using System.Security.Cryptography;
using System.Text;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation;

namespace Tamo.Game.server;

/// <summary>
/// This install's device id: a random 128-bit value made on first use and kept, enciphered and
/// readable by the owner only, in the per-device data folder. It signs the device account in, so it
/// is never logged.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id.dat";

    /// <summary>The stored id, or a new one; a file that cannot be read or written is a <see cref="LocalStorageException"/>.</summary>
    public static string GetOrCreate(GameEngine engine)
    {
        try
        {
            return ReadOrCreate(engine);
        }
        catch (Exception ex) when (LocalStorageException.IsStorageFailure(ex))
        {
            // Never replaced on such a fault: a new id would be a new device account, and the player's progress gone.
            throw LocalStorageException.Of(FileName, ex);
        }
    }

    private static string ReadOrCreate(GameEngine engine)
    {
        LocalStorageException.ThrowIfFolder(engine.Data.PathOf(FileName), FileName);
        if (engine.Data.Exists(FileName))
        {
            try
            {
                var plain = EasySerializer.AESDecrypt256(engine.Data.ReadAllBytes(FileName), out var count);
                var stored = Encoding.UTF8.GetString(plain, 0, count);
                if (IsWellFormed(stored))
                {
                    return stored;
                }
            }
            catch (CryptographicException)
            {
            }
            Log.Warning("the stored device id could not be read; it is kept aside and this device gets a new one");
            File.Move(engine.Data.PathOf(FileName), engine.Data.PathOf(FileName + ".bad"), overwrite: true);
        }
        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        engine.Data.WriteAllBytes(FileName, EasySerializer.AESEncrypt256(Encoding.UTF8.GetBytes(id)), ownerOnly: true);
        return id;
    }

    private static bool IsWellFormed(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);
}
