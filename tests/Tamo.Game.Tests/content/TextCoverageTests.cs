/*
 * Compares the authored texts of each language with the keys that the data tables name and with
 * the Hangul literals found by scanning the game's source. DataTextKeys and CodeKeys supply keys
 * with argument counts, TextsOf supplies the texts of one language, and the theories report keys
 * that are absent or whose text does not format. The helpers that tell keys from sentences and
 * that test formatting have theories of their own, because the coverage results rest on them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tamo.Game.foundation;

namespace Tamo.Game.Tests.content;

/// <summary>
/// Every text key that code or data looks up has a text in every offered language, and each text
/// formats with the arguments its lookup passes (a text needing more shows its key instead).
/// </summary>
public sealed partial class TextCoverageTests
{
    /// <summary>
    /// One case per language with loaded texts, not per offered language;
    /// Every_offered_language_has_a_text_file_and_English_is_offered ties the two together.
    /// </summary>
    public static TheoryData<string> Languages => new(AuthoredContent.Texts.Keys.Order(StringComparer.Ordinal));

    /// <summary>
    /// String literals of the game's code that hold Hangul. One without blanks or sentence marks is a
    /// text key (keys read like "대화창-타모-스킬없음"); the few texts shown as they stand are sentences.
    /// </summary>
    [GeneratedRegex(@"(?<![@$\\])""((?:[^""\\\n]|\\.)*[\uAC00-\uD7A3](?:[^""\\\n]|\\.)*)""")]
    private static partial Regex HangulLiteral();

    /// <summary>
    /// One blank, full stop, exclamation or question mark anywhere makes a literal a sentence.
    /// Hyphens and braces do not, so 대화창-타모-스킬없음 and {0}년 stay keys.
    /// </summary>
    [GeneratedRegex("""[\s.!?]""")]
    private static partial Regex SentenceMark();

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_data_uses_has_a_text(string language)
    {
        var texts = TextsOf(language);
        var missing = DataTextKeys.Of(AuthoredContent.Tables)
            .Where(u => !texts.ContainsKey(u.Key))
            .Select(u => $"\"{u.Key}\" ({u.Where})")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, $"{language} lacks {missing.Count} data keys: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_the_code_uses_has_a_text(string language)
    {
        var texts = TextsOf(language);
        var missing = CodeKeys().Keys.Where(k => !texts.ContainsKey(k)).Select(k => $"\"{k}\"").ToList();
        Assert.True(missing.Count == 0, $"{language} lacks {missing.Count} code keys: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Texts_format_with_the_arguments_their_lookups_pass(string language)
    {
        var texts = TextsOf(language);
        var uses = CodeKeys().Select(kv => (Where: "code", Key: kv.Key, Args: kv.Value))
            .Concat(DataTextKeys.Of(AuthoredContent.Tables).Select(u => (u.Where, u.Key, Args: u.Arguments)));
        // Absent keys are passed over, as the two tests above report them; this also means that
        // the texts[u.Key] in the message finds its entry.
        var faults = uses
            .Where(u => texts.TryGetValue(u.Key, out var text) && !Formats(text, u.Args))
            .Select(u => $"\"{u.Key}\" ({u.Where}, {u.Args} arguments): {texts[u.Key]}")
            .Distinct()
            .ToList();
        Assert.True(faults.Count == 0, $"{language} texts that show their key instead: " + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Keys_and_ids_are_unique_and_every_text_is_written(string language)
    {
        var rows = AuthoredContent.Texts[language];
        // Checked on the raw rows, because TextsOf keeps only the first row of a repeated key and
        // would hide the repeat.
        Assert.Equal(rows.Count, rows.Select(r => r.id).Distinct().Count());
        var repeated = rows.GroupBy(r => r.key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(repeated.Count == 0, "repeated keys: " + string.Join(", ", repeated));
        Assert.DoesNotContain(rows, r => r.key.Length == 0 || r.text.Length == 0);
    }

    [Fact]
    public void Languages_hold_the_same_keys_with_the_same_argument_places()
    {
        var english = TextsOf("English");
        var korean = TextsOf("Korean");
        Assert.True(english.Keys.ToHashSet().SetEquals(korean.Keys),
            "keys in one language only: " + string.Join(", ", english.Keys.Except(korean.Keys).Concat(korean.Keys.Except(english.Keys))));
        // Places are compared as sets, so another word order or a repeated {0} is no difference.
        // Looking up korean[k] relies on the key sets having been found equal just before.
        var differing = english.Keys.Where(k => !Places(english[k]).SetEquals(Places(korean[k]))).ToList();
        Assert.True(differing.Count == 0, "argument places differ between languages: " + string.Join(", ", differing));
    }

    [Fact]
    public void Every_offered_language_has_a_text_file_and_English_is_offered()
    {
        var offered = AuthoredContent.Tables.gameDataLanguage[1].supportLanguages!;
        Assert.Contains(offered, l => l.code == LanguageCodes.English);
        Assert.Contains(offered, l => l.code == LanguageCodes.Korean);
        Assert.All(offered, l => Assert.True(AuthoredContent.Texts.ContainsKey(LanguageCodes.NameOf(l.code!.Value)),
            $"no text file for language {l.code} ({l.name})"));
    }

    /// <summary>
    /// Latin literals such as "en" do not match the Hangul pattern, and 테스트 서버 is dropped for its
    /// blank. The third case holds both kinds: the name 타모 is kept, the spoken sentence is not.
    /// </summary>
    [Theory]
    [InlineData("""Get("대화창-타모-스킬없음")""", "대화창-타모-스킬없음")]
    [InlineData("""Text("새버전안내"), Text("업데이트"), "en", F("{0}년", days)""", "새버전안내|업데이트|{0}년")]
    [InlineData("""Say("타모", "좋아! 무찔렀어!!")""", "타모")]
    [InlineData("""Label("테스트 서버")""", "")]
    [InlineData("""Log("no key here")""", "")]
    public void Key_literals_are_told_from_fixed_sentences(string code, string keys)
    {
        Assert.Equal(keys.Split('|', StringSplitOptions.RemoveEmptyEntries), KeyLiterals(code));
    }

    /// <summary>
    /// The text {0}/{1} needs two arguments, so one is too few; the unclosed brace fails whatever
    /// the count.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", 2, true)]
    [InlineData("{0}/{1}", 1, false)]
    [InlineData("no places", 0, true)]
    [InlineData("a {brace", 3, false)]
    public void The_format_check_matches_the_lookup(string text, int arguments, bool formats)
    {
        Assert.Equal(formats, Formats(text, arguments));
    }

    /// <summary>
    /// Grouping first keeps a repeated key from making ToDictionary throw, so that the uniqueness
    /// test can report it by name.
    /// </summary>
    private static IReadOnlyDictionary<string, string> TextsOf(string language) =>
        AuthoredContent.Texts[language].GroupBy(r => r.key).ToDictionary(g => g.Key, g => g.First().text);

    /// <summary>The listed keys and every key literal found in the game's code (argument count unknown: up to 9).</summary>
    private static Dictionary<string, int> CodeKeys()
    {
        // A copy, so that the scanned literals do not end up in the shared CodeTextKeys.Arguments.
        var keys = new Dictionary<string, int>(CodeTextKeys.Arguments);
        if (Directory.Exists(AuthoredContent.SourceFolder))
        {
            foreach (var file in Directory.EnumerateFiles(AuthoredContent.SourceFolder, "*.cs", SearchOption.AllDirectories))
            {
                foreach (var literal in KeyLiterals(File.ReadAllText(file)))
                {
                    // TryAdd leaves the count of a listed key alone. A key known only from the
                    // scan gets 9 arguments, which allows the places {0} to {8}.
                    keys.TryAdd(literal, 9);
                }
            }
        }
        return keys;
    }

    /// <summary>
    /// Unescaping comes before the sentence check: a \n written in the source becomes a real line
    /// break, which counts as a blank and rules the literal out as a key.
    /// </summary>
    internal static IEnumerable<string> KeyLiterals(string code) =>
        HangulLiteral().Matches(code).Select(m => Regex.Unescape(m.Groups[1].Value)).Where(t => !SentenceMark().IsMatch(t));

    private static bool Formats(string text, int arguments)
    {
        try
        {
            // Extra arguments are ignored by string.Format, so a failure means a place at or above
            // the count, or a malformed brace. The arguments are just the numbers 0, 1, 2 and so
            // on.
            _ = string.Format(CultureInfo.InvariantCulture, text, Enumerable.Range(0, arguments).Select(i => (object)i).ToArray());
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Repeats collapse: "{0} of {1}, {0}" gives the two places {0} and {1}.
    /// </summary>
    private static HashSet<string> Places(string text) =>
        Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).ToHashSet();
}
