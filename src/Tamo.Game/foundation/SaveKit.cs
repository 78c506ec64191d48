using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tamo.Engine.Storage;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.foundation;

/// <summary>
/// Typed local records by key, all in one enciphered file of the data folder. The file may hold
/// tokens, so it is owner-only and written whole and atomically.
/// </summary>
public sealed class SaveKit
{
    private readonly DataFolder _folder;
    private readonly SaveKitSettings _settings;

    public SaveKit(DataFolder folder, SaveKitSettings settings)
    {
        _folder = folder;
        _settings = settings;
    }

    public string FilePath => _folder.PathOf(_settings.defaultFile);

    public bool FileExists() => File.Exists(FilePath);

    /// <summary>Whether the file exists and holds <paramref name="key"/>; an unreadable file throws <see cref="InvalidDataException"/>.</summary>
    public bool KeyExists(string key) => FileExists() && ReadAll().ContainsKey(key);

    /// <summary>The record stored under <paramref name="key"/>; an unreadable file or record throws <see cref="InvalidDataException"/>.</summary>
    public T Load<T>(string key)
    {
        var node = ReadAll()[key] ?? throw new InvalidDataException($"saved record '{key}' is null");
        try
        {
            return node.Deserialize<T>(SettingsAsset.Options) ?? throw new InvalidDataException($"saved record '{key}' is null");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"saved record '{key}' does not read: {ex.Message}", ex);
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing the stored one and keeping the other keys.</summary>
    public void Save<T>(string key, T value)
    {
        JsonObject all;
        try
        {
            all = FileExists() ? ReadAll() : new JsonObject();
        }
        catch (InvalidDataException ex)
        {
            // A file damaged since it was read would otherwise block every later save.
            Tamo.Engine.Diagnostics.Log.Warning($"{ex.Message}; kept aside as .bad");
            SetAside();
            all = new JsonObject();
        }
        all[key] = JsonSerializer.SerializeToNode(value, SettingsAsset.Options);
        var plain = Encoding.UTF8.GetBytes(all.ToJsonString());
        _folder.WriteAllBytes(_settings.defaultFile, EasySerializer.AESEncrypt256(plain, _settings.encryptionPassword), ownerOnly: true);
    }

    /// <summary>Moves the file aside as "{file}.bad" (replacing an older one) so a fresh one can start.</summary>
    public void SetAside()
    {
        if (FileExists())
        {
            File.Move(FilePath, FilePath + ".bad", overwrite: true);
        }
    }

    private JsonObject ReadAll()
    {
        try
        {
            var plain = EasySerializer.Decipher(File.ReadAllBytes(FilePath), _settings.encryptionPassword);
            return JsonNode.Parse(plain) as JsonObject ?? throw new InvalidDataException("save file is not a JSON object");
        }
        catch (Exception ex) when (ex is System.Security.Cryptography.CryptographicException or JsonException or DecoderFallbackException)
        {
            throw new InvalidDataException($"save file {_settings.defaultFile} does not read ({ex.GetType().Name})", ex);
        }
    }
}
