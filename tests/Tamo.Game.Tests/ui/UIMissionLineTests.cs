/*
 * Tests the two kinds of mission line, birth and evolution, which share the same parts: an icon
 * showing the mission's kind, a text box, and a colour each for normal and completed. Line builds
 * those parts, each test attaches its own component and assigns them, and AssertPainted checks the
 * resulting colour. The evolution test also counts how often the completion sound plays.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIMissionLineTests
{
    private static readonly Color NormalColor = Color.FromHex("#FFFFFF");
    private static readonly Color CompletedColor = Color.FromHex("#33CC55");

    /// <summary>
    /// Stands in for a real audio source and only counts calls to Play.
    /// </summary>
    private sealed class CountingSource : IAudioSource
    {
        public int Plays { get; private set; }

        public void Play() => Plays++;
    }

    private static (SceneObject Root, UIImageGroup Icon, UITextBox Text) Line(GameTestHost game)
    {
        MissionKindPictures.Register(game.Engine);
        var root = UIRect.Create("Mission", UICanvas.Create().Owner).Owner;
        var icon = UIRect.Create("Icon", root).Owner.AddComponent<UIImageGroup>();
        icon.groupAssetData = new AssetDataImageGroup(MissionKindPictures.Group);
        var box = UIRect.Create("Text", root).Owner.AddComponent<UITextBox>();
        UILabel.Create("Label", box.Owner, "Eat a plant");
        // Called after the label exists, so that the box is sized with its text in place; the
        // evolution line later takes its width from this box.
        box.SetSize();
        return (root, icon, box);
    }

    /// <summary>
    /// Inactive images are included, so a hidden part of the icon left in the old colour would fail
    /// as well.
    /// </summary>
    private static void AssertPainted(UIImageGroup icon, UITextBox text, Color color)
    {
        Assert.All(icon.Owner.GetComponentsInChildren<UIImage>(includeInactive: true), image => Assert.Equal(color, image.Color));
        Assert.Equal(color, text.Label.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABirthMissionLineShowsItsKindInTheColourOfItsState(bool isCompleted)
    {
        using var game = new GameTestHost();
        var (root, icon, text) = Line(game);
        var line = root.AddComponent<UICheckBirthMission>();
        (line.iconImageGroup, line.missionTextBox, line.normalColor, line.completedColor) = (icon, text, NormalColor, CompletedColor);

        Assert.Same(line, line.Setting(EnumDataChildMissionKind.PlantEat, isCompleted));

        Assert.Equal((int)EnumDataChildMissionKind.PlantEat, line.kind);
        Assert.Equal($"ChildMission{(int)EnumDataChildMissionKind.PlantEat}", Assert.Single(icon.Owner.Children).Name);
        AssertPainted(icon, text, isCompleted ? CompletedColor : NormalColor);
        // Switches to the opposite state, so both colour changes are tested from either starting
        // point.
        if (isCompleted)
        {
            line.Normal();
        }
        else
        {
            line.Completed();
        }
        AssertPainted(icon, text, isCompleted ? NormalColor : CompletedColor);

        // The soul-flower form shows the kind already set and leaves the text alone.
        line.SettingBySoulFlower(new ModelUserChild());
        line.UpdateMissionText(3);
        Assert.Equal($"ChildMission{(int)EnumDataChildMissionKind.PlantEat}", Assert.Single(icon.Owner.Children).Name);
        Assert.Equal("Eat a plant", text.Label.Text);
    }

    /// <summary>
    /// Both values expect the same single play: what decides is whether a source is assigned, not
    /// the flag.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEvolutionMissionLineSoundsItsCompletionWheneverItHasASound(bool useCompletedSound)
    {
        using var game = new GameTestHost();
        var (root, icon, text) = Line(game);
        var line = root.AddComponent<UICheckEvolutionMission>();
        var sound = new CountingSource();
        (line.iconImageGroup, line.missionTextBox, line.normalColor, line.completedColor) = (icon, text, NormalColor, CompletedColor);
        // The entry is parsed from JSON as game data is; its kind of 2 must reach both line.kind
        // and the picture's name.
        var entry = new GameDataChildEvolutionMission._missions(System.Text.Json.JsonDocument.Parse("""{"kind":2,"value":5,"count":1}""").RootElement);
        var child = new ModelUserChild { uniqueId = 9 };

        Assert.Same(line, line.Setting(entry, child));
        Assert.Equal((2, entry, child), (line.kind, line.missionGameData, line.childUserData));
        Assert.Equal($"ChildMission2", Assert.Single(icon.Owner.Children).Name);
        Assert.Equal(NormalColor, text.Label.Color);
        Assert.Equal(text.Size.X, line.width);

        // With no source assigned yet, completing the line must pass quietly instead of failing on
        // the null.
        line.Completed(useCompletedSound);
        Assert.Equal(0, sound.Plays);
        line.audioSourceCompleted = sound;
        line.Completed(useCompletedSound);
        line.UpdateMissionText(useCompletedSound);

        // The one play comes from the second Completed call; updating the text of a completed line
        // adds none.
        Assert.Equal(1, sound.Plays);
        AssertPainted(icon, text, CompletedColor);
    }
}
