using System.Text.Json.Serialization;

namespace Tamo.Game.foundation;

/// <summary>Base of the locally saved records: the storage key is the record's short class name.</summary>
public class SaveData
{
    public string? name;
    public int version = 1;

    /// <summary>The storage key; set to the short class name on first use.</summary>
    [JsonIgnore]
    public string Name => name ??= GetType().Name;

    public virtual void UpdateVersion() => version = 1;
}
