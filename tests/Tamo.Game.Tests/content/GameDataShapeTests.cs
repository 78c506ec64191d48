/*
 * Checks the authored JSON tables against the C# record classes by reflection, so a key and a
 * field cannot drift apart unnoticed. The theories run once per key in Authored. One loads the
 * table's file into a fresh DataContainers; the other walks the JSON and the record type side by
 * side through the recursive CompareKeys, which gathers faults in a shared list so that one run
 * reports them together. Two facts cover the folder as a whole: it holds no stray file, and the
 * combined pack loads into one container.
 */
using System.Reflection;
using System.Text.Json;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.content;

/// <summary>Every table file is there, is read by the game's reader, and holds exactly the record's keys.</summary>
public sealed class GameDataShapeTests
{
    /// <summary>The tables authored in content/gamedata; the text table comes one file per language from content/texts.</summary>
    public static IEnumerable<string> Authored => DataContainers.PackKeys.Where(k => k != nameof(GameDataText));

    public static TheoryData<string> PackKeys => new(Authored);

    [Theory]
    [MemberData(nameof(PackKeys))]
    public void Each_table_has_a_file_of_records_that_the_reader_accepts(string packKey)
    {
        var path = Path.Combine(AuthoredContent.GameDataFolder, packKey + ".json");
        Assert.True(File.Exists(path), $"{packKey}.json is missing from content/gamedata");
        var json = AuthoredContent.ReadJson(path);
        Assert.Equal(JsonValueKind.Array, json.ValueKind);

        // A new container per table keeps the count below free of rows from other tables. If
        // reading dropped a record or let one overwrite another, the count would differ from the
        // array's length.
        var fresh = new DataContainers();
        fresh.FillTable(packKey, json);
        Assert.Equal(json.GetArrayLength(), fresh.TableOf(packKey)!.Count);
    }

    [Fact]
    public void Every_file_names_a_table()
    {
        // Catches the opposite mistake to a missing file: a misspelt or leftover name. Both the
        // extension and the table name are compared case-sensitively.
        var strays = Directory.EnumerateFiles(AuthoredContent.GameDataFolder)
            .Select(Path.GetFileName)
            .Where(name => !name!.EndsWith(".json", StringComparison.Ordinal)
                || !Authored.Contains(Path.GetFileNameWithoutExtension(name)))
            .ToList();
        Assert.True(strays.Count == 0, "files that name no table: " + string.Join(", ", strays));
    }

    [Theory]
    [MemberData(nameof(PackKeys))]
    public void Records_carry_every_key_of_their_class_and_no_other(string packKey)
    {
        // A table's record class is the second type argument of its container field, found by its
        // name. Single throws when no field, or more than one, holds that class.
        var recordType = typeof(DataContainers).GetFields()
            .Single(f => f.FieldType.IsGenericType && f.FieldType.GetGenericArguments()[1].Name == packKey)
            .FieldType.GetGenericArguments()[1];
        var faults = new List<string>();
        var index = 0;
        foreach (var record in AuthoredContent.Json[packKey].EnumerateArray())
        {
            CompareKeys(record, recordType, $"{packKey}[{index++}]", faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void All_tables_fill_one_container_in_table_order()
    {
        var tables = new DataContainers();
        tables.InitWithJSONPack(AuthoredContent.Json);
        Assert.NotEmpty(tables.gameDataItem);
        // The text table is filled per language and not from this pack, so it has to stay empty
        // here.
        Assert.Empty(tables.gameDataText);
    }

    private static void CompareKeys(JsonElement json, Type type, string where, List<string> faults)
    {
        // A null stands for an absent nested object, so its keys are not asked for.
        if (json.ValueKind == JsonValueKind.Null)
        {
            return;
        }
        if (json.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{where}: expected an object of {type.Name}, found {json.ValueKind}");
            return;
        }
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var keys = json.EnumerateObject().Select(p => p.Name).ToList();
        // Set differences in both directions: fields without a key first, then keys without a
        // field. Names must match in case, and only public instance fields count, not properties.
        faults.AddRange(fields.Select(f => f.Name).Except(keys).Select(k => $"{where}: key '{k}' is missing"));
        faults.AddRange(keys.Except(fields.Select(f => f.Name)).Select(k => $"{where}: key '{k}' is not a field of {type.Name}"));
        // Keys already reported as missing are left out here, because GetProperty would throw on
        // them.
        foreach (var field in fields.Where(f => json.TryGetProperty(f.Name, out _)))
        {
            var value = json.GetProperty(field.Name);
            var t = field.FieldType;
            // Only lists of class instances are descended into; lists of numbers or strings have
            // no keys to compare. The path grows with each level, as in Table[2].field[0], so a
            // fault points at its exact record.
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && t.GetGenericArguments()[0].IsClass
                && t.GetGenericArguments()[0] != typeof(string) && value.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var element in value.EnumerateArray())
                {
                    CompareKeys(element, t.GetGenericArguments()[0], $"{where}.{field.Name}[{i++}]", faults);
                }
            }
            else if (t.IsClass && t != typeof(string) && !t.IsGenericType)
            {
                CompareKeys(value, t, $"{where}.{field.Name}", faults);
            }
        }
    }
}
