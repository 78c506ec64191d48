using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

public sealed partial class DataContainers
{
    private static readonly TableReader[] Tables = typeof(DataContainers)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        .OrderBy(f => f.MetadataToken)
        .Select(f => new TableReader(f))
        .ToArray();

    /// <summary>Reads one table: a JSON array of records, each added under its id.</summary>
    private sealed class TableReader
    {
        private readonly FieldInfo _field;
        private readonly Func<JsonElement, object> _make;
        private readonly Func<object, int?> _id;

        public TableReader(FieldInfo field)
        {
            _field = field;
            var recordType = field.FieldType.GetGenericArguments()[1];
            Key = recordType.Name;
            _make = RecordLayout.Constructor(recordType);
            var record = Expression.Parameter(typeof(object));
            var idField = recordType.GetField("id") ?? throw new InvalidOperationException($"{Key} has no id field");
            _id = Expression.Lambda<Func<object, int?>>(Expression.Field(Expression.Convert(record, recordType), idField), record).Compile();
        }

        public string Key { get; }

        public IDictionary Get(DataContainers container) => (IDictionary)_field.GetValue(container)!;

        public void Fill(DataContainers container, JsonElement json)
        {
            if (json.ValueKind != JsonValueKind.Array)
            {
                throw new GameDataFormatException($"{Key}: expected a list of records, found {json.ValueKind}");
            }
            var table = Get(container);
            var index = 0;
            foreach (var element in json.EnumerateArray())
            {
                object record;
                try
                {
                    record = _make(element);
                }
                catch (GameDataFormatException ex)
                {
                    throw new GameDataFormatException($"{Key} record {index}: {ex.Message}", ex);
                }
                var id = _id(record) ?? throw new GameDataFormatException($"{Key} record {index}: id is null");
                if (table.Contains(id))
                {
                    throw new GameDataFormatException($"{Key} record {index}: id {id} appears twice");
                }
                table.Add(id, record);
                index++;
            }
        }
    }
}
