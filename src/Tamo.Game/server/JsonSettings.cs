using System.Text.Json;

namespace Tamo.Game.server;

/// <summary>
/// The one JSON form of every server message and of the saved player record: public fields under
/// their own names in declaration order, enumerations as integers, vectors as {"x","y","z"} objects,
/// non-finite floats written as 0, null entries of int lists read as 0.
/// </summary>
public static class JsonSettings
{
    /// <summary>Shared, read-only; reusing one instance keeps the serializer's type metadata cached.</summary>
    public static JsonSerializerOptions Default { get; } = CreateReadOnly();

    /// <summary>A new, still mutable set of the same settings (the 3D vector converter comes first).</summary>
    public static JsonSerializerOptions Create() => new()
    {
        IncludeFields = true,
        Converters =
        {
            new JsonVector3Converter(),
            new JsonVector2Converter(),
            new JsonFiniteFloatConverter(),
            new JsonIntListConverter(),
        },
    };

    private static JsonSerializerOptions CreateReadOnly()
    {
        var options = Create();
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
