using System.Text.Json.Serialization;

namespace Tamo.Game.server.model;

/// <summary>A named, versioned saved record; the name defaults to the record's type name.</summary>
public class UserData
{
    public string? name;
    public int version = 1;

    [JsonIgnore]
    public string Name => name ??= GetType().Name;

    public virtual void UpdateVersion() => version = 1;
}
