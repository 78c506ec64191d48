using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// How one record class is read: its public fields in declaration order, each with the reading rule
/// of its type. Built once per class, so the 41 tables share one reader instead of 41 hand-written
/// constructors that could drift from the field lists. Records are read straight from the UTF-8
/// text, without an intermediate document, because the start-up reads every table.
/// </summary>
internal sealed class RecordLayout
{
    // The reading rule of a field, by its declared type.
    private enum Rule
    {
        Int,
        Float,
        Text,
        IntList,
        FloatList,
        TextList,
        Sub,
        SubList,
    }

    /// <summary>
    /// One field: set through reflection rather than a compiled setter, because the start-up reads
    /// each table once and compiling hundreds of setters cost far more than the reading itself.
    /// </summary>
    private sealed class FieldReader(FieldInfo field, Rule rule, RecordLayout? sub)
    {
        public string Name { get; } = field.Name;

        public byte[] Utf8Name { get; } = Encoding.UTF8.GetBytes(field.Name);

        public void Read(object record, ref Utf8JsonReader reader)
        {
            object? value = rule switch
            {
                Rule.Int => ReadIntField(ref reader),
                Rule.Float => ReadFloatField(ref reader),
                Rule.Text => ReadText(ref reader),
                Rule.IntList => ReadIntList(ref reader),
                Rule.FloatList => ReadFloatList(ref reader),
                Rule.TextList => ReadTextList(ref reader),
                Rule.Sub => sub!.Read(ref reader),
                _ => ReadSubList(ref reader, sub!, field.FieldType),
            };
            field.SetValue(record, value);
        }
    }

    private static readonly ConcurrentDictionary<Type, RecordLayout> Layouts = new();
    private readonly FieldReader[] _fields;
    private readonly ulong _allSeen;
    private readonly bool _hasEmptyConstructor;

    private RecordLayout(Type type)
    {
        Type = type;
        _hasEmptyConstructor = type.GetConstructor(Type.EmptyTypes) is not null;
        if (!_hasEmptyConstructor && type.GetConstructor([typeof(JsonElement)]) is null)
        {
            throw new InvalidOperationException($"{type.Name} has no constructor the reader can use");
        }
        _fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(MakeReader)
            .ToArray();
        if (_fields.Length > 63)
        {
            throw new InvalidOperationException($"{type.Name} has more fields than the reader tracks");
        }
        _allSeen = (1UL << _fields.Length) - 1;
    }

    public Type Type { get; }

    /// <summary>
    /// A record with every field unset. A record whose only constructor reads a JSON value leaves
    /// every field at its default when given none, which is what a bare object holds (records declare
    /// no initial values), so that constructor is not called: invoking it through reflection built a
    /// stub per type, a large share of the first load.
    /// </summary>
    public object Create() => _hasEmptyConstructor ? Activator.CreateInstance(Type)! : RuntimeHelpers.GetUninitializedObject(Type);

    public static RecordLayout Of(Type type) => Layouts.GetOrAdd(type, static t => new RecordLayout(t));

    /// <summary>Fills from a parsed value; an absent (default) value leaves every field unset.</summary>
    public void Fill(object record, JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Undefined)
        {
            return;
        }
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            json.WriteTo(writer);
        }
        var reader = new Utf8JsonReader(buffer.WrittenSpan);
        reader.Read();
        Fill(record, ref reader);
    }

    /// <summary>A new record read from the value at <paramref name="reader"/>.</summary>
    public object Read(ref Utf8JsonReader reader)
    {
        var record = Create();
        Fill(record, ref reader);
        return record;
    }

    /// <summary>Fills from the value at the reader (an object, or null for all fields unset) and leaves the reader on its last token.</summary>
    public void Fill(object record, ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new GameDataFormatException($"{Type.Name}: expected an object, found {reader.TokenType}");
        }
        // Fields are few (under 64), so one bit each marks the keys met.
        var seen = 0UL;
        var next = 0;
        FieldReader? field = null;
        try
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var index = Find(ref reader, next);
                reader.Read();
                if (index < 0)
                {
                    reader.Skip();
                    continue;
                }
                field = _fields[index];
                field.Read(record, ref reader);
                seen |= 1UL << index;
                next = index + 1;
            }
        }
        catch (Exception ex) when (field is not null && ex is GameDataFormatException or FormatException or InvalidOperationException)
        {
            throw new GameDataFormatException($"{Type.Name}.{field.Name}: {ex.Message}", ex);
        }
        if (seen != _allSeen)
        {
            var missing = _fields.Where((_, i) => (seen & (1UL << i)) == 0).First();
            throw new GameDataFormatException($"{Type.Name}: key '{missing.Name}' is missing");
        }
    }

    // Keys mostly come in declaration order, so the expected field is tried first.
    private int Find(ref Utf8JsonReader reader, int expected)
    {
        if (expected < _fields.Length && reader.ValueTextEquals(_fields[expected].Utf8Name))
        {
            return expected;
        }
        for (var i = 0; i < _fields.Length; i++)
        {
            if (reader.ValueTextEquals(_fields[i].Utf8Name))
            {
                return i;
            }
        }
        return -1;
    }

    private static FieldReader MakeReader(FieldInfo field)
    {
        var t = field.FieldType;
        if (t == typeof(int?) || t == typeof(float?) || t == typeof(string))
        {
            return new FieldReader(field, t == typeof(string) ? Rule.Text : t == typeof(int?) ? Rule.Int : Rule.Float, null);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = t.GetGenericArguments()[0];
            var rule = element == typeof(int?) ? Rule.IntList
                : element == typeof(float?) ? Rule.FloatList
                : element == typeof(string) ? Rule.TextList
                : Rule.SubList;
            return new FieldReader(field, rule, rule == Rule.SubList ? Of(element) : null);
        }
        if (t.IsClass)
        {
            return new FieldReader(field, Rule.Sub, Of(t));
        }
        throw new InvalidOperationException($"{field.DeclaringType!.Name}.{field.Name}: no reading rule for {t.Name}");
    }

    private static int? ReadIntField(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.Null ? null : ReadInt(ref reader);

    private static float? ReadFloatField(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.Null ? null : ReadFloat(ref reader);

    private static string ReadText(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.Null ? "" : TextForm(ref reader);

    private static int ReadInt(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : JSONParser.ToInt(NumberText(ref reader));

    // A number reads as the float its text form gives: with a point, the nearest float; without, its digits.
    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (HasFraction(ref reader))
            {
                if (reader.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    return f;
                }
            }
            else if (reader.TryGetInt64(out var whole))
            {
                return whole;
            }
        }
        return JSONParser.ToFloat(NumberText(ref reader));
    }

    private static string NumberText(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Null ? throw new GameDataFormatException("a number list may not hold null") : TextForm(ref reader);

    private static List<int?>? ReadIntList(ref Utf8JsonReader reader) => ReadList(ref reader, static (ref Utf8JsonReader r) => (int?)ReadInt(ref r));

    private static List<float?>? ReadFloatList(ref Utf8JsonReader reader) => ReadList(ref reader, static (ref Utf8JsonReader r) => (float?)ReadFloat(ref r));

    private static List<string>? ReadTextList(ref Utf8JsonReader reader) => ReadList(ref reader, static (ref Utf8JsonReader r) => TextForm(ref r));

    private static IList? ReadSubList(ref Utf8JsonReader reader, RecordLayout layout, Type listType)
    {
        if (!StartList(ref reader))
        {
            return null;
        }
        var list = (IList)Activator.CreateInstance(listType)!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            list.Add(layout.Read(ref reader));
        }
        return list;
    }

    private delegate T ElementRead<T>(ref Utf8JsonReader reader);

    private static List<T>? ReadList<T>(ref Utf8JsonReader reader, ElementRead<T> read)
    {
        if (!StartList(ref reader))
        {
            return null;
        }
        var list = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            list.Add(read(ref reader));
        }
        return list;
    }

    private static bool StartList(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => false,
        JsonTokenType.StartArray => true,
        _ => throw new GameDataFormatException($"expected a list, found {reader.TokenType}"),
    };

    private static bool HasFraction(ref Utf8JsonReader reader) => reader.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;

    /// <summary>The text form of the value at the reader (see <see cref="JSONParser.TextForm"/>).</summary>
    private static string TextForm(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return reader.GetString()!;
            case JsonTokenType.Number:
                return JSONParser.NumberTextForm(Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return "true";
            case JsonTokenType.False:
                return "false";
            case JsonTokenType.Null:
                return "null";
            default:
                using (var document = JsonDocument.ParseValue(ref reader))
                {
                    return document.RootElement.GetRawText();
                }
        }
    }
}
