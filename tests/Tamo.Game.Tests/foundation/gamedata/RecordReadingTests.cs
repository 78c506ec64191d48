/*
 * Pins down how JSON rows become typed records, mainly through the mission and weather tables. The
 * helpers wrap a JSON text into a one-table pack, run it through a fresh DataContainers and hand
 * back the result, so a test states just the row and the expected fields or message. Reading is
 * strict about missing keys, duplicate ids and trailing text, but lenient about how a number is
 * written. No engine or shared manager is involved, since each container is created by the test
 * that uses it.
 */
using System.Globalization;
using System.Text.Json;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.foundation.gamedata;

public class RecordReadingTests
{
    private const string Mission = """{"id": 1, "name": "m", "child": {"id": 4, "level": 2}, "soulItemIds": [7, 9]}""";

    /// <summary>
    /// The element is passed on without disposing its JsonDocument, so it stays readable while the
    /// records are filled.
    /// </summary>
    private static DataContainers Fill(string table, string json)
    {
        var data = new DataContainers();
        data.InitWithJSONPack(new Dictionary<string, JsonElement> { [table] = JsonDocument.Parse(json).RootElement });
        return data;
    }

    /// <summary>
    /// Single makes the helper fail if the row yields no record or more than one.
    /// </summary>
    private static GameDataMission OneMission(string json) => Fill("GameDataMission", "[" + json + "]").gameDataMission.Values.Single();

    [Fact]
    public void ReadsEveryFieldKind()
    {
        var m = OneMission(Mission);
        Assert.Equal(1, m.id);
        Assert.Equal("m", m.name);
        Assert.Equal((4, 2), (m.child.id, m.child.level));
        // The element type is nullable, yet a null inside this list is refused, as the bad-record
        // cases show.
        Assert.Equal(new int?[] { 7, 9 }, m.soulItemIds);
    }

    /// <summary>
    /// An id may be a number or a string, with spaces around it or a zero fraction: "7" gives 7,
    /// 2.0 gives 2 and " -3 " gives -3.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "7", "name": "", "child": null, "soulItemIds": null}""", 7)]
    [InlineData("""{"id": 2.0, "name": "", "child": null, "soulItemIds": null}""", 2)]
    [InlineData("""{"id": " -3 ", "name": "", "child": null, "soulItemIds": null}""", -3)]
    public void IdsReadThroughTheirTextForm(string json, int id) => Assert.Equal(id, OneMission(json).id);

    /// <summary>
    /// A key must be present even where null is a legal value, so a missing name fails while a null
    /// one does not. 3000000000 fails for exceeding the int maximum of 2147483647, and 2.5 for its
    /// fraction. A fault in a nested object is prefixed with the field it lies in.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "", "child": null, "soulItemIds": null}""", "key 'id' is missing")]
    [InlineData("""{"id": 1, "child": null, "soulItemIds": null}""", "key 'name' is missing")]
    [InlineData("""{"id": null, "name": "", "child": null, "soulItemIds": null}""", "id is null")]
    [InlineData("""{"id": 2.5, "name": "", "child": null, "soulItemIds": null}""", "'2.5'")]
    [InlineData("""{"id": true, "name": "", "child": null, "soulItemIds": null}""", "'true'")]
    [InlineData("""{"id": 3000000000, "name": "", "child": null, "soulItemIds": null}""", "32-bit")]
    [InlineData("""{"id": 1, "name": "", "child": null, "soulItemIds": [1, null]}""", "may not hold null")]
    [InlineData("""{"id": 1, "name": "", "child": null, "soulItemIds": 5}""", "expected a list")]
    [InlineData("""{"id": 1, "name": "", "child": {"id": 1}, "soulItemIds": null}""", "_child: key 'level' is missing")]
    public void BadRecordsEndTheFillNamingTheRecord(string json, string message)
    {
        var ex = Assert.Throws<GameDataFormatException>(() => OneMission(json));
        // The record number is the zero-based position in the list, not the id.
        Assert.Contains("GameDataMission record 0", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void NullsAndEmptyListsKeepTheirDifference()
    {
        // Null means something different for each kind of field: a text becomes "", a nested
        // object becomes an instance whose own fields are null, and a list stays null so that it
        // differs from an empty one.
        var empty = OneMission("""{"id": 3, "name": null, "child": null, "soulItemIds": []}""");
        Assert.Equal("", empty.name);
        Assert.NotNull(empty.child);
        Assert.Null(empty.child.id);
        Assert.NotNull(empty.soulItemIds);
        Assert.Empty(empty.soulItemIds);
        Assert.Null(OneMission("""{"id": 3, "name": "", "child": null, "soulItemIds": null}""").soulItemIds);
    }

    [Fact]
    public void DuplicateIdsFailAndEarlierTablesKeepTheirRecords()
    {
        var data = new DataContainers();
        var pack = new Dictionary<string, JsonElement>
        {
            ["GameDataTimeTable"] = JsonDocument.Parse("""[{"id": 5, "startHour": 6, "endHour": 20}]""").RootElement,
            ["GameDataMission"] = JsonDocument.Parse("[" + Mission + "," + Mission + "]").RootElement,
            ["GameDataText"] = JsonDocument.Parse("""[{"id": 1, "key": "k", "text": "t"}]""").RootElement,
        };
        // Filling stops at the first bad table without undoing earlier work: the time table keeps
        // its row, the texts are never reached. A caller that catches this holds a partly filled
        // container.
        var ex = Assert.Throws<GameDataFormatException>(() => data.InitWithJSONPack(pack));
        Assert.Contains("id 1 appears twice", ex.Message);
        Assert.Single(data.gameDataTimeTable);
        Assert.Empty(data.gameDataText);
    }

    [Fact]
    public void APackFillsOnlyItsTablesAndIgnoresUnknownKeys()
    {
        var data = Fill("GameDataItem", "[]");
        // The unknown key is skipped without reading its value, which would not pass as records;
        // the item table is left as it was.
        data.InitWithJSONPack(new Dictionary<string, JsonElement> { ["NotATable"] = JsonDocument.Parse("[1]").RootElement });
        Assert.Empty(data.gameDataItem);
        // Adding or removing a table means updating this count, and the first and last positions
        // are fixed as well.
        Assert.Equal(41, DataContainers.PackKeys.Count);
        Assert.Equal("GameDataSystem", DataContainers.PackKeys[0]);
        Assert.Equal("GameDataText", DataContainers.PackKeys[^1]);
        // The top level must be a list; a lone object is refused even when it is empty.
        Assert.Throws<GameDataFormatException>(() => Fill("GameDataItem", "{}"));
    }

    [Theory]
    [InlineData("""[{"id": 5, "startHour": 6, "endHour": 20}] trailing""")]
    [InlineData("""[{"id": 5, "startHour": 6, "endHour": 20}][{"id": 6, "startHour": 1, "endHour": 2}]""")]
    public void TextAfterTheListOfRecordsIsNotJson(string text)
    {
        var data = new DataContainers();
        // A parser that stopped after the first complete value would accept both texts and
        // silently drop the rest. The parse error is kept as the inner exception.
        var ex = Assert.Throws<GameDataFormatException>(() => data.FillTable("GameDataTimeTable", System.Text.Encoding.UTF8.GetBytes(text)));
        Assert.IsAssignableFrom<JsonException>(ex.InnerException);
        // Whitespace after the list is still allowed.
        data.FillTable("GameDataTimeTable", "[]  \n"u8);
    }

    [Fact]
    public void TextsListsAndFloatsFollowTheirOwnRules()
    {
        // Float lists mix fractions, whole numbers and numeric strings, and a null in a list of
        // objects becomes an instance with null fields.
        var weather = Fill("GameDataWeather", """
            [{"id": 1, "name": "a\"b\u00e9", "durationTimes": [0.25, 3, "1.5"], "datas": [null],
              "nextWeathers": [{"kind": 2, "rate": 3}]}]
            """).gameDataWeather[1];
        Assert.Equal("a\"bé", weather.name);
        Assert.Equal(new float?[] { 0.25f, 3f, 1.5f }, weather.durationTimes);
        Assert.Null(weather.datas![0].skyPresetIndex);
        Assert.Equal(3, weather.nextWeathers![0].rate);

        var words = Fill("GameDataItemBirthKeyword", """
            [{"id": 1, "name": "", "place": ["x", null, 2.0], "face": null, "action": [], "hair": [], "cloth": []}]
            """).gameDataItemBirthKeyword[1];
        // In a list of texts, a null element turns into the word "null" and 2.0 into "2", whereas
        // a null in place of the whole list stays null.
        Assert.Equal(new[] { "x", "null", "2" }, words.place);
        Assert.Null(words.face);
    }

    [Fact]
    public void NumbersReadTheSameUnderACommaDecimalCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the point for grouping, so a culture-dependent
        // parse could read 2.5 as 25.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var weather = Fill("GameDataWeather", """
                [{"id": 1, "name": "", "durationTimes": [2.5, "1000"], "datas": null, "nextWeathers": null}]
                """).gameDataWeather[1];
            Assert.Equal(new float?[] { 2.5f, 1000f }, weather.durationTimes);
        }
        finally
        {
            // Restored even on failure, so the changed culture does not leak into whatever runs
            // next in this context.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
