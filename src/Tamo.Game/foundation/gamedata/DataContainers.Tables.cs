/*
 * Finds the game-data tables by reflection and fills them from JSON text. Each public dictionary
 * field gets one reader, built once for the class, that knows the field, the record layout and the
 * id field. A fill walks the array token by token, builds a record, checks its id and adds it to
 * the dictionary of the container passed in. The readers hold no table contents, so all containers
 * share them. Bad text or ids surface as GameDataFormatException, with the records added before it
 * left in place.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Tamo.Game.foundation.gamedata;

public sealed partial class DataContainers
{
    /// <summary>
    /// Sorting by metadata token keeps the fields in declaration order, which reflection alone does
    /// not promise.
    /// </summary>
    private static readonly TableReader[] Tables = typeof(DataContainers)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        .OrderBy(f => f.MetadataToken)
        .Select(f => new TableReader(f))
        .ToArray();

    private static TableReader TableNamed(string packKey) =>
        Tables.FirstOrDefault(t => t.Key == packKey) ?? throw new ArgumentException($"no table is called '{packKey}'", nameof(packKey));

    /// <summary>Reads one table: a JSON array of records, each added under its id.</summary>
    private sealed class TableReader
    {
        private readonly FieldInfo _field;
        private readonly RecordLayout _layout;
        private readonly FieldInfo _idField;

        public TableReader(FieldInfo field)
        {
            _field = field;
            var recordType = field.FieldType.GetGenericArguments()[1];
            // The key is the record class's name, so it starts with a capital where the field does
            // not: GameDataSystem for gameDataSystem.
            Key = recordType.Name;
            _layout = RecordLayout.Of(recordType);
            _idField = recordType.GetField("id") ?? throw new InvalidOperationException($"{Key} has no id field");
        }

        public string Key { get; }

        public IDictionary Get(DataContainers container) => (IDictionary)_field.GetValue(container)!;

        /// <summary>
        /// Goes back to bytes so that both forms pass through the same checks.
        /// </summary>
        public void Fill(DataContainers container, JsonElement json) => Fill(container, JsonSerializer.SerializeToUtf8Bytes(json));

        public void Fill(DataContainers container, ReadOnlySpan<byte> utf8)
        {
            var table = Get(container);
            // Utf8JsonReader rejects a byte order mark, so a leading one is cut off.
            var reader = new Utf8JsonReader(utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? utf8[3..] : utf8);
            var index = 0;
            try
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                {
                    throw new GameDataFormatException($"{Key}: expected a list of records, found {reader.TokenType}");
                }
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    object record;
                    try
                    {
                        record = _layout.Read(ref reader);
                    }
                    catch (GameDataFormatException ex)
                    {
                        throw new GameDataFormatException($"{Key} record {index}: {ex.Message}", ex);
                    }
                    // Reflection boxes a null int? as null, so this cast lets a null id through to
                    // the throw.
                    var id = (int?)_idField.GetValue(record) ?? throw new GameDataFormatException($"{Key} record {index}: id is null");
                    // Records from an earlier fill count too, so a table must be emptied before
                    // the same ids are read again.
                    if (table.Contains(id))
                    {
                        throw new GameDataFormatException($"{Key} record {index}: id {id} appears twice");
                    }
                    table.Add(id, record);
                    index++;
                }
                // Anything but blanks after the list means the text is not one JSON value; the reader throws on it.
                if (reader.Read())
                {
                    throw new GameDataFormatException($"{Key}: text goes on after the list of records");
                }
            }
            catch (JsonException ex)
            {
                throw new GameDataFormatException($"{Key}: text is not JSON ({ex.Message})", ex);
            }
        }
    }
}
