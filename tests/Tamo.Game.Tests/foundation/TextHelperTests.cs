/*
 * Covers looking up shown texts by key, from the state before any table is loaded to lookups by
 * weather kind and by item id. Most tests open a GameDataFixture, load a small table through
 * CreateDict and then read it back, since the table belongs to the running engine. The common rule
 * is that a key with no usable text is shown as itself.
 */
using Tamo.Engine;
using Tamo.Engine.Kits.Timeline;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.Tests.foundation.gamedata;

namespace Tamo.Game.Tests.foundation;

[Collection("Engine")]
public sealed class TextHelperTests
{
    /// <summary>
    /// Ids count up from 1 by position, so they stay unique even when keys repeat. The repeated-key
    /// test needs that: the failure must come from CreateDict and not from ToDictionary here.
    /// </summary>
    private static Dictionary<int, GameDataText> Texts(params (string Key, string Text)[] texts) =>
        texts.Select((t, i) => new GameDataText { id = i + 1, key = t.Key, text = t.Text }).ToDictionary(t => t.id!.Value);

    [Fact]
    public void BeforeTheFirstLoadEveryKeyShowsAsItself()
    {
        using var fx = new GameDataFixture();
        Assert.False(TextHelper.IsReady());
        Assert.Equal("없는키", TextHelper.Get("없는키", 1));
        Assert.Equal("없는키", TextHelper.Raw("없는키"));
    }

    [Fact]
    public void TimelineTextKeysAreShownThroughTheLoadedTable()
    {
        using var fx = new GameDataFixture();
        // Fetched before the table exists, so the lookup has to consult the table at call time.
        // The stored text holds a backslash and an n, two characters that come out as one line
        // break.
        var timelineTexts = TimelineTexts.Of(GameEngine.Current);
        TextHelper.CreateDict(Texts(("줄바꿈", "A\\nB")));

        Assert.Equal("A\nB", timelineTexts.Get("줄바꿈"));
        Assert.Equal("없는키", timelineTexts.Get("없는키"));
    }

    /// <summary>
    /// The key is shown when the text is missing, when "{0}/{1}" gets no arguments and when a brace
    /// is left open, so a faulty text does not throw.
    /// </summary>
    [Theory]
    [InlineData("줄바꿈", new object[0], "A\nB")]
    [InlineData("인자", new object[] { 3, 5 }, "3/5")]
    [InlineData("인자", new object[0], "인자")]
    [InlineData("괄호", new object[0], "괄호")]
    [InlineData("소수", new object[] { 2.5 }, "2.5배")]
    [InlineData("없는키", new object[] { 1 }, "없는키")]
    public void GetBreaksLinesFormatsAndFallsBackToTheKey(string key, object[] args, string expected)
    {
        using var fx = new GameDataFixture();
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // French writes 2.5 with a comma, so the expected "2.5배" shows that formatting ignores the
        // current culture. The old culture is put back in the finally block, or later tests on
        // this thread would inherit it.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            TextHelper.CreateDict(Texts(("줄바꿈", "A\\nB"), ("인자", "{0}/{1}"), ("괄호", "{oops"), ("소수", "{0}배")));
            Assert.Equal(expected, TextHelper.Get(key, args));
            Assert.Equal("A\\nB", TextHelper.Raw("줄바꿈"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ARepeatedKeyFailsAndKeepsTheEntriesBeforeIt()
    {
        using var fx = new GameDataFixture();
        // Loading stops at the second "a": the entries for "a" and "b" are usable, while "c" was
        // never reached and so shows as its key.
        Assert.Throws<GameDataFormatException>(() => TextHelper.CreateDict(Texts(("a", "1"), ("b", "2"), ("a", "3"), ("c", "4"))));
        Assert.True(TextHelper.IsReady());
        Assert.Equal("2", TextHelper.Get("b"));
        Assert.Equal("c", TextHelper.Get("c"));
    }

    /// <summary>
    /// The values 0 and 9 yield the key itself, not "Sunny", although the table has a text for that
    /// key.
    /// </summary>
    [Theory]
    [InlineData(EnumDataWeatherKind.Clear, "Sunny")]
    [InlineData(EnumDataWeatherKind.BlackHeavyRain, "Black downpour")]
    [InlineData((EnumDataWeatherKind)0, "맑음")]
    [InlineData((EnumDataWeatherKind)9, "맑음")]
    public void WeatherNamesComeByKindAndUnknownKindsGiveTheClearKey(EnumDataWeatherKind kind, string expected)
    {
        using var fx = new GameDataFixture();
        TextHelper.CreateDict(Texts(("맑음", "Sunny"), ("검은폭우", "Black downpour")));
        Assert.Equal(expected, TextHelper.GetWeatherName(kind));
    }

    [Fact]
    public void RecordNamesAreLookedUpByIdAndAMissingIdIsTheCallersError()
    {
        using var fx = new GameDataFixture();
        Assert.Null(fx.RunInit());
        // The record's name serves as a text key, so item 1 leads to "맑음" and from there to
        // "Clear". An absent id throws, unlike an absent key.
        fx.Manager.Datas.gameDataItem[1].name = "맑음";
        Assert.Equal("Clear", TextHelper.GetItemName(1));
        Assert.Throws<KeyNotFoundException>(() => TextHelper.GetItemName(99));
    }
}
