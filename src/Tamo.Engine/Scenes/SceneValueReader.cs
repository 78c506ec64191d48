/*
 * Converts one JSON value from a scene file into an object that fits a given .NET type. Read is
 * the hub: it tests the type in a fixed order and hands each shape to a helper, while lists and
 * plain records call Read again for their parts, so nested values work the same way. A SceneSite
 * travels down with the calls and its field path grows on the way, so the faults made from it name
 * the spot. References are resolved during the same pass, through the object table, the component
 * types and the engine's templates given to the constructor.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Scenes;

/// <summary>
/// Turns a JSON value of a scene file into a value of a member's type. References are looked up as
/// they are read, so the reader reads component members only once every object of the file exists.
/// </summary>
internal sealed class SceneValueReader
{
    private readonly GameEngine _engine;
    private readonly ComponentTypes _types;
    /// <summary>
    /// Keyed by object path, the text a reference gives under "object".
    /// </summary>
    private readonly IReadOnlyDictionary<string, SceneObject> _objects;

    public SceneValueReader(GameEngine engine, ComponentTypes types, IReadOnlyDictionary<string, SceneObject> objects)
    {
        _engine = engine;
        _types = types;
        _objects = objects;
    }

    /// <summary>
    /// The order of the tests matters: Nullable is unwrapped before the null check, and enums are
    /// caught before numbers. The result is boxed as exactly the requested type, which ReadItems
    /// relies on when it adds to a typed list.
    /// </summary>
    public object? Read(JsonElement value, Type type, SceneSite site)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // For int?, null gives null and 5 is read again as a plain int, so the inner type's
            // own checks still apply.
            return value.ValueKind == JsonValueKind.Null ? null : Read(value, inner, site);
        }
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Reference types, including strings, lists and object references, accept null here,
            // so the helpers called below do not meet it.
            return type.IsValueType ? throw site.Fault($"null cannot stand for {Describe(type)}") : null;
        }
        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected(site, "a string", value);
        }
        if (type == typeof(bool))
        {
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Expected(site, "true or false", value);
        }
        if (type.IsEnum)
        {
            // Must come before ReadNumber: Type.GetTypeCode gives an enum the code of its
            // underlying integer, so an enum member would otherwise be read as a number.
            return ReadEnum(value, type, site);
        }
        // Null here means only that the type is not numeric; a bad value for a numeric type throws
        // inside ReadNumber.
        if (ReadNumber(value, type, site) is { } number)
        {
            return number;
        }
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(value, 2, "[x, y]", site);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            return ReadVector3(value, site);
        }
        if (type == typeof(Vector4))
        {
            var v = ReadFloats(value, 4, "[x, y, z, w]", site);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Quaternion))
        {
            var v = ReadFloats(value, 4, "[x, y, z, w]", site);
            // Authored components need not have unit length: [0, 0, 0, 2] becomes (0, 0, 0, 1).
            return Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        }
        if (type == typeof(Color))
        {
            return ReadColor(value, site);
        }
        if (type == typeof(SceneObject))
        {
            return ReadObjectReference(value, site);
        }
        if (typeof(Component).IsAssignableFrom(type))
        {
            return ReadComponentReference(value, type, site);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            // The array's length is known only after reading, so the items are gathered in a list
            // and copied over.
            var items = ReadItems(value, type.GetElementType()!, site);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            items.CopyTo(array, 0);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadItems(value, type.GetGenericArguments()[0], site);
        }
        // Comes last because the test for plain data is broad: List<T> is also a class with a
        // public parameterless constructor and would pass it.
        if (value.ValueKind == JsonValueKind.Object && IsPlainData(type))
        {
            return ReadPlainData(value, type, site);
        }
        throw site.Fault($"a member of type {type.Name} cannot be set from a scene file");
    }

    /// <summary>An authored record inside a component (an entry of a list, say): a class of public members and a public parameterless constructor.</summary>
    private static bool IsPlainData(Type type) =>
        type.IsClass && !type.IsAbstract && !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject)
        && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>
    /// Members the JSON leaves out keep what the constructor gave them. An unknown name faults, so
    /// a misspelling is not silently dropped; a name given twice is set twice and the later value
    /// stays.
    /// </summary>
    private object ReadPlainData(JsonElement value, Type type, SceneSite site)
    {
        var data = Activator.CreateInstance(type)!;
        var members = _types.MembersOf(type);
        foreach (var property in value.EnumerateObject())
        {
            // Extends the path of the enclosing field: Count inside Waves[1] is reported as
            // Waves[1].Count.
            var memberSite = site.At($"{site.Field}.{property.Name}");
            if (!members.TryGetValue(property.Name, out var member))
            {
                throw memberSite.Fault($"{type.Name} has no public field or settable property '{property.Name}'");
            }
            member.Set(data, Read(property.Value, member.Type, memberSite));
        }
        return data;
    }

    public Vector3 ReadVector3(JsonElement value, SceneSite site)
    {
        var v = ReadFloats(value, 3, "[x, y, z]", site);
        return new Vector3(v[0], v[1], v[2]);
    }

    private IList ReadItems(JsonElement value, Type itemType, SceneSite site)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Expected(site, "a list [...]", value);
        }
        // List<T> is built by reflection and filled through the non-generic IList, whose Add
        // rejects an item that is not of the item type.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            list.Add(Read(item, itemType, site.Element(index++)));
        }
        return list;
    }

    /// <summary>
    /// Returns null when the type is not numeric, and throws when the type is numeric but the value
    /// is not a number or is out of range.
    /// </summary>
    private static object? ReadNumber(JsonElement value, Type type, SceneSite site)
    {
        var code = Type.GetTypeCode(type);
        // The numeric codes run without a gap from SByte to Decimal; bool and char lie below them,
        // DateTime and string above.
        if (code is < TypeCode.SByte or > TypeCode.Decimal)
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Expected(site, code >= TypeCode.Single ? "a number" : "a whole number", value);
        }
        // Whole numbers are read straight from the digits, so a 64-bit id survives exactly.
        object? read = code switch
        {
            TypeCode.SByte => value.TryGetSByte(out var x) ? x : null,
            TypeCode.Byte => value.TryGetByte(out var x) ? x : null,
            TypeCode.Int16 => value.TryGetInt16(out var x) ? x : null,
            TypeCode.UInt16 => value.TryGetUInt16(out var x) ? x : null,
            TypeCode.Int32 => value.TryGetInt32(out var x) ? x : null,
            TypeCode.UInt32 => value.TryGetUInt32(out var x) ? x : null,
            TypeCode.Int64 => value.TryGetInt64(out var x) ? x : null,
            TypeCode.UInt64 => value.TryGetUInt64(out var x) ? x : null,
            TypeCode.Single => value.TryGetDouble(out var x) && float.IsFinite((float)x) ? (float)x : null,
            TypeCode.Double => value.TryGetDouble(out var x) && double.IsFinite(x) ? x : null,
            _ => value.TryGetDecimal(out var x) ? x : null,
        };
        // A null from the switch means the digits do not fit: 300 for a byte, 1.5 for an int, or
        // 1e39 for a float, which turns infinite when cast.
        return read ?? throw site.Fault($"{value.GetRawText()} does not fit {Describe(type)}");
    }

    /// <summary>
    /// The list must hold exactly count numbers, each finite as a float. One bad element faults
    /// with the whole list quoted, not just that element.
    /// </summary>
    private static float[] ReadFloats(JsonElement value, int count, string form, SceneSite site)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw Expected(site, form, value);
        }
        var floats = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var x) || !float.IsFinite((float)x))
            {
                throw Expected(site, form + " of numbers", value);
            }
            floats[i++] = (float)x;
        }
        return floats;
    }

    private static Color ReadColor(JsonElement value, SceneSite site)
    {
        const string form = "a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
        // The pattern insists on a leading '#'; the rest is left to Color.FromHex, whose
        // FormatException is turned into a fault that carries the site.
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not ['#', ..] text)
        {
            throw Expected(site, form, value);
        }
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw Expected(site, form, value);
        }
    }

    private static object ReadEnum(JsonElement value, Type type, SceneSite site)
    {
        var names = Enum.GetNames(type);
        var form = $"one of {string.Join(", ", names)}";
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Expected(site, form, value);
        }
        var text = value.GetString()!;
        // Only names, never numbers: a number would not say what it means and could name no value at all.
        var parts = type.IsDefined(typeof(FlagsAttribute), false) ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
        // Enum.Parse alone would also accept numbers, and comma lists for any enum. Here "A, B" is
        // split only for a [Flags] type; otherwise it is looked up whole and fails. Case must
        // match, and an empty part, as in "A,", faults.
        if (parts.Any(part => !names.Contains(part, StringComparer.Ordinal)))
        {
            throw Expected(site, form, value);
        }
        return Enum.Parse(type, text);
    }

    private SceneObject? ReadObjectReference(JsonElement value, SceneSite site)
    {
        // The template key alone picks this path, so an object that has it is not looked up in the
        // scene, even if it also has "object".
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("template", out _))
        {
            return ReadTemplate(value, site);
        }
        return FindObject(value, site, allowComponent: false, out _);
    }

    /// <summary>
    /// Without a "component" key the first component that fits the member's type is taken; with
    /// one, the search narrows to that type, which must be assignable to the member's.
    /// </summary>
    private Component ReadComponentReference(JsonElement value, Type type, SceneSite site)
    {
        // Runs first because it also proves the value is a JSON object, which TryGetProperty below
        // requires.
        var target = FindObject(value, site, allowComponent: true, out var path);
        var wanted = type;
        if (value.TryGetProperty("component", out var named))
        {
            var name = named.ValueKind == JsonValueKind.String ? named.GetString()! : throw Expected(site, "a component type name", named);
            wanted = _types.Find(name) ?? throw site.Fault($"no component type is named '{name}'");
            if (!type.IsAssignableFrom(wanted))
            {
                throw site.Fault($"a {name} cannot stand for {Describe(type)}");
            }
        }
        foreach (var component in target.Components)
        {
            if (wanted.IsInstanceOfType(component))
            {
                return component;
            }
        }
        throw site.Fault($"'{path}' has no {_types.NameOf(wanted)}");
    }

    private SceneObject FindObject(JsonElement value, SceneSite site, bool allowComponent, out string path)
    {
        const string form = "a reference {\"object\": \"path/of/object\"}";
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("object", out var pathValue) || pathValue.ValueKind != JsonValueKind.String)
        {
            throw Expected(site, form, value);
        }
        // Any extra key faults. "component" passes only for component members, so a SceneObject
        // member refuses it.
        foreach (var key in value.EnumerateObject())
        {
            if (key.Name is not "object" && !(allowComponent && key.Name is "component"))
            {
                throw site.Fault($"a reference has no '{key.Name}'");
            }
        }
        path = pathValue.GetString()!;
        return _objects.TryGetValue(path, out var found) ? found : throw site.Fault($"no object has the path '{path}'");
    }

    private SceneObject ReadTemplate(JsonElement value, SceneSite site)
    {
        const string form = "a template reference {\"template\": \"group\", \"id\": number}";
        if (!value.TryGetProperty("template", out var group) || group.ValueKind != JsonValueKind.String
            || !value.TryGetProperty("id", out var idValue) || !idValue.TryGetInt32(out var id)
            || value.EnumerateObject().Count() != 2)
        {
            throw Expected(site, form, value);
        }
        try
        {
            return _engine.Templates.Find(group.GetString()!, id)
                ?? throw site.Fault($"no template is registered for group '{group.GetString()}' and id {id}");
        }
        catch (Exception ex) when (ex is not SceneFileException)
        {
            // The filter lets SceneFileException through unwrapped: the "no template" fault thrown
            // inside this try, and any raised while the template is found, keep their own site and
            // message.
            throw site.Fault($"template {group.GetString()}/{id} could not be built: {ex.Message}", ex);
        }
    }

    private static string Describe(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Single or TypeCode.Double or TypeCode.Decimal => $"a number ({type.Name})",
        >= TypeCode.SByte and <= TypeCode.UInt64 => $"a whole number ({type.Name})",
        _ => $"a {type.Name}",
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Expected(...)
    /// inside an expression. Found text over 40 characters is cut to 37 plus three dots, 40 in all.
    /// </summary>
    private static SceneFileException Expected(SceneSite site, string form, JsonElement found)
    {
        var raw = found.GetRawText();
        if (raw.Length > 40)
        {
            raw = raw[..37] + "...";
        }
        return site.Fault($"expected {form}, found {raw}");
    }
}
