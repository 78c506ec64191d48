using System.Text.RegularExpressions;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.Tests.server;

namespace Tamo.Game.Tests.window;

/// <summary>
/// The title speaks the player's language from the moment its texts are loaded: the interface tree
/// of a headless title run, frame by frame (the window's picture of it is a window smoke test).
/// </summary>
[Collection("Engine")]
public sealed partial class TitleLanguageTests
{
    [GeneratedRegex("[A-Za-z]")]
    private static partial Regex Latin();

    [GeneratedRegex("[\u1100-\u11FF\u3130-\u318F\uAC00-\uD7A3]")]
    private static partial Regex Hangul();

    [Theory]
    [InlineData(LanguageCodes.Korean)]
    [InlineData(LanguageCodes.English)]
    public void Every_label_the_title_shows_is_in_the_chosen_language(int language)
    {
        using var game = new TitleFixture();
        game.Start(() => DevicePlatform.Current = new DevicePlatform { SystemLanguage = language });
        var foreign = language == LanguageCodes.Korean ? Latin() : Hangul();
        // Shown before any text can be looked up, so the same in every language.
        string[] fixedTexts = [TitleManager.Connecting, TitleManager.Loading];

        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        var shown = new HashSet<string>(StringComparer.Ordinal);
        game.RunUntil(() =>
        {
            // Before the texts are loaded there is nothing to say it with.
            foreach (var label in TextHelper.IsReady() ? game.Engine.Scenes.FindAll<UILabel>() : [])
            {
                shown.Add(label.Text);
                if (foreign.IsMatch(label.Text) && !fixedTexts.Contains(label.Text))
                {
                    wrong.Add($"{label.Owner.Name}: {label.Text}");
                }
            }
            return game.Title?.state == TitleState.Choosing;
        }, "the title never offered its account button");

        Assert.True(wrong.Count == 0, "shown in another language: " + string.Join(" | ", wrong));
        Assert.Contains(TextHelper.Get(TitleSceneLayout.GuestKey), shown);
        Assert.NotEqual(TitleSceneLayout.GuestKey, TextHelper.Get(TitleSceneLayout.GuestKey));
    }
}
