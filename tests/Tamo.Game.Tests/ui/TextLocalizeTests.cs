/*
 * Checks when TextLocalize swaps a label's authored text for the one looked up by key. LoadTexts
 * supplies the table, and calling it before or after Label decides whether the text is set at once
 * or the label has to wait. Frames are run between the steps because a waiting label picks its
 * text up as the engine steps.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class TextLocalizeTests
{
    /// <summary>
    /// Ids count from 1 in argument order and only serve as dictionary keys; labels look texts up
    /// by their key. A second call replaces what the first one loaded.
    /// </summary>
    private static void LoadTexts(params (string Key, string Text)[] texts) =>
        TextHelper.CreateDict(texts.Select((t, i) => new GameDataText { id = i + 1, key = t.Key, text = t.Text })
            .ToDictionary(t => t.id!.Value));

    private static TextLocalize Label(string key, string authored = "Authored")
    {
        var label = UILabel.Create("Label", UICanvas.Create().Owner, authored);
        return TextLocalize.Attach(label, key);
    }

    [Theory]
    [InlineData("인사", "Hello")]
    [InlineData("없는키", "없는키")]      // a key the table lacks shows as itself
    [InlineData("", "Authored")]          // no key: left as authored, yet set
    public void ALabelEnabledBeforeTheTextsShowsItsAuthoredTextThenTheLookedUpOne(string key, string shown)
    {
        using var game = new GameTestHost();
        var localize = Label(key);
        game.RunFrames(3);
        Assert.Equal("Authored", localize.text!.Text);
        // Still unset after three frames: without a table the label waits, and does not fall back
        // to showing its key.
        Assert.False(localize.isSetted);

        LoadTexts(("인사", "Hello"));
        game.RunFrame();
        Assert.Equal(shown, localize.text.Text);
        Assert.True(localize.isSetted);
    }

    [Fact]
    public void TheTextIsSetOnceSoALabelKeepsTheLanguageItWasFirstSetIn()
    {
        using var game = new GameTestHost();
        LoadTexts(("인사", "Hello"));
        var localize = Label("인사");
        Assert.Equal(("Hello", true), (localize.text!.Text, localize.isSetted));   // at once, with no frame between

        LoadTexts(("인사", "안녕"));
        // Enabling the object again gives the label another chance to look its key up; isSetted is
        // already true, so it must keep "Hello".
        localize.Owner.SetActive(false);
        game.RunFrame();
        localize.Owner.SetActive(true);
        game.RunFrames(2);
        Assert.Equal("Hello", localize.text.Text);

        // Reflash is the way to ask again.
        localize.Reflash();
        Assert.Equal("안녕", localize.text.Text);
    }

    [Fact]
    public void ALabelHiddenWhileItWaitedIsSetWhenShownAgain()
    {
        using var game = new GameTestHost();
        var localize = Label("인사");
        game.RunFrame();
        localize.Owner.SetActive(false);
        game.RunFrame();
        LoadTexts(("인사", "Hello"));
        // The texts are there, but an inactive label is not updated, so it stays authored until it
        // is shown again.
        game.RunFrames(2);
        Assert.Equal("Authored", localize.text!.Text);

        localize.Owner.SetActive(true);
        game.RunFrame();
        Assert.Equal("Hello", localize.text.Text);
        Assert.True(localize.isSetted);
    }
}
