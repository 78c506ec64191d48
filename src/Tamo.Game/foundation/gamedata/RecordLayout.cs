using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// How one record class is read: its public fields in declaration order, each with the reading rule
/// of its type. Built once per class, so the 41 tables share one reader instead of 41 hand-written
/// constructors that could drift from the field lists.
/// </summary>
internal sealed class RecordLayout
{
    private enum Kind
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

    private sealed record FieldReader(string Name, Kind Kind, Action<object, object?> Set, Func<JsonElement, object>? MakeSub = null, Type? ListType = null);

    private static readonly ConcurrentDictionary<Type, RecordLayout> Layouts = new();
    private readonly FieldReader[] _fields;
    private readonly Type _type;

    private RecordLayout(Type type)
    {
        _type = type;
        _fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(MakeReader)
            .ToArray();
    }

    public static RecordLayout Of(Type type) => Layouts.GetOrAdd(type, static t => new RecordLayout(t));

    /// <summary>A reader that builds a record of <paramref name="type"/> from its JSON constructor.</summary>
    public static Func<JsonElement, object> Constructor(Type type)
    {
        var ctor = type.GetConstructor(new[] { typeof(JsonElement) })
            ?? throw new InvalidOperationException($"{type.Name} has no constructor from a JSON value");
        var json = Expression.Parameter(typeof(JsonElement));
        return Expression.Lambda<Func<JsonElement, object>>(Expression.Convert(Expression.New(ctor, json), typeof(object)), json).Compile();
    }

    public void Fill(object record, JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            return;
        }
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new GameDataFormatException($"{_type.Name}: expected an object, found {json.ValueKind}");
        }
        foreach (var field in _fields)
        {
            if (!json.TryGetProperty(field.Name, out var value))
            {
                throw new GameDataFormatException($"{_type.Name}: key '{field.Name}' is missing");
            }
            try
            {
                field.Set(record, Read(field, value));
            }
            catch (GameDataFormatException ex)
            {
                throw new GameDataFormatException($"{_type.Name}.{field.Name}: {ex.Message}", ex);
            }
            catch (FormatException ex)
            {
                throw new GameDataFormatException($"{_type.Name}.{field.Name}: {ex.Message}", ex);
            }
        }
    }

    private static object? Read(FieldReader field, JsonElement value)
    {
        switch (field.Kind)
        {
            case Kind.Sub:
                return field.MakeSub!(value);
            case Kind.Text:
                return value.ValueKind == JsonValueKind.Null ? "" : JSONParser.ToText(value);
            case Kind.Int:
                return value.ValueKind == JsonValueKind.Null ? null : JSONParser.ToInt(JSONParser.TextForm(value));
            case Kind.Float:
                return value.ValueKind == JsonValueKind.Null ? null : JSONParser.ToFloat(JSONParser.TextForm(value));
        }
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new GameDataFormatException($"expected a list, found {value.ValueKind}");
        }
        switch (field.Kind)
        {
            case Kind.IntList:
                return ReadList(value, static e => (int?)JSONParser.ToInt(NumberText(e)));
            case Kind.FloatList:
                return ReadList(value, static e => (float?)JSONParser.ToFloat(NumberText(e)));
            case Kind.TextList:
                return ReadList(value, JSONParser.ToText);
            default:
                var list = (System.Collections.IList)Activator.CreateInstance(field.ListType!, value.GetArrayLength())!;
                foreach (var element in value.EnumerateArray())
                {
                    list.Add(field.MakeSub!(element));
                }
                return list;
        }
    }

    private static string NumberText(JsonElement element) =>
        element.ValueKind == JsonValueKind.Null
            ? throw new GameDataFormatException("a number list may not hold null")
            : JSONParser.TextForm(element);

    private static List<T> ReadList<T>(JsonElement array, Func<JsonElement, T> read)
    {
        var list = new List<T>(array.GetArrayLength());
        foreach (var element in array.EnumerateArray())
        {
            list.Add(read(element));
        }
        return list;
    }

    private static FieldReader MakeReader(FieldInfo field)
    {
        var t = field.FieldType;
        var set = Setter(field);
        if (t == typeof(int?))
        {
            return new FieldReader(field.Name, Kind.Int, set);
        }
        if (t == typeof(float?))
        {
            return new FieldReader(field.Name, Kind.Float, set);
        }
        if (t == typeof(string))
        {
            return new FieldReader(field.Name, Kind.Text, set);
        }
        if (t == typeof(List<int?>))
        {
            return new FieldReader(field.Name, Kind.IntList, set);
        }
        if (t == typeof(List<float?>))
        {
            return new FieldReader(field.Name, Kind.FloatList, set);
        }
        if (t == typeof(List<string>))
        {
            return new FieldReader(field.Name, Kind.TextList, set);
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && t.GetGenericArguments()[0].IsClass)
        {
            return new FieldReader(field.Name, Kind.SubList, set, Constructor(t.GetGenericArguments()[0]), t);
        }
        if (t.IsClass)
        {
            return new FieldReader(field.Name, Kind.Sub, set, Constructor(t));
        }
        throw new InvalidOperationException($"{field.DeclaringType!.Name}.{field.Name}: no reading rule for {t.Name}");
    }

    private static Action<object, object?> Setter(FieldInfo field)
    {
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        var assign = Expression.Assign(
            Expression.Field(Expression.Convert(target, field.DeclaringType!), field),
            Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }
}
