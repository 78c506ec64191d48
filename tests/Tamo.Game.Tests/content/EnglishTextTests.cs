/*
 * Scans the English table from AuthoredContent with one pattern, listing each offending row in a
 * single failure, and pins the exact text of a few keys.
 */
using System.Text.RegularExpressions;

namespace Tamo.Game.Tests.content;

/// <summary>The English texts are English: no Hangul, and the creatures are children, not a romanised Korean name.</summary>
public sealed partial class EnglishTextTests
{
    /// <summary>
    /// There are no word boundaries, so "Porings" matches as well as "poring".
    /// </summary>
    [GeneratedRegex("[\u1100-\u11FF\u3130-\u318F\uAC00-\uD7A3]|poring", RegexOptions.IgnoreCase)]
    private static partial Regex NotEnglish();

    [Fact]
    public void No_English_text_holds_Hangul_or_the_romanised_creature_name()
    {
        var faults = AuthoredContent.Texts["English"].Where(r => NotEnglish().IsMatch(r.text)).Select(r => $"{r.key}: {r.text}").ToList();
        Assert.True(faults.Count == 0, $"{faults.Count} English texts that are not English:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("포링이름-01", "Forest Child")]
    [InlineData("포탈미션-빛포링-타이틀", "Light Child")]
    [InlineData("공간강화-타이틀", "Child Capacity")]
    [InlineData("단위-마리", " children")]
    public void The_creatures_are_called_children(string key, string english)
    {
        // Single throws when the key is missing or occurs twice, so either fails the test.
        // Comparison is exact, including the leading space in " children".
        Assert.Equal(english, AuthoredContent.Texts["English"].Single(r => r.key == key).text);
    }
}
