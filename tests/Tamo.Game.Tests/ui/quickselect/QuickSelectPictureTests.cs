/*
 * Registers the tool and skill pictures in a fresh engine, then finds each wanted id in its group
 * and boils its picture down to a string of image anchors and colours. The test fails when a
 * picture is missing, has no image or more than 60, or gives a string already recorded.
 */
using Tamo.Engine.UI;
using Tamo.Game.Tests.content;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.quickselect;

/// <summary>Every tool, the no-tool card and every skill have a picture of their own, cheap to draw.</summary>
[Collection("Engine")]
public sealed class QuickSelectPictureTests
{
    [Fact]
    public void Every_tool_and_skill_of_the_tables_and_the_no_tool_card_have_a_picture_unlike_the_others_of_their_group()
    {
        using var game = new GameTestHost();
        var tables = AuthoredContent.Tables;
        ToolPictures.Register(game.Engine, tables);
        SkillPictures.Register(game.Engine, tables);
        var wanted = tables.gameDataEquip.Keys.Append(ToolPictures.NoTool).Select(id => (ToolPictures.Group, id))
            .Concat(tables.gameDataSkill.Keys.Select(id => (SkillPictures.Group, id)))
            .ToList();

        var looks = new Dictionary<string, (string, int)>();
        foreach (var (group, id) in wanted)
        {
            var picture = game.Engine.Templates.Find(group, id);
            Assert.True(picture is not null, $"no picture for {group} {id}");
            var images = picture!.GetComponentsInChildren<UIImage>(includeInactive: true).ToList();
            Assert.InRange(images.Count, 1, 60);
            // Only anchors and colours enter the string, so two pictures that differ in nothing
            // else count as alike. The group leads it, which lets a tool and a skill share a look.
            var look = group + string.Join(";", images.Select(i => $"{i.Rect.AnchorMin}{i.Rect.AnchorMax}{i.Color}"));
            Assert.True(looks.TryAdd(look, (group, id)), $"{group} {id} looks the same as {looks.GetValueOrDefault(look)}");
        }
    }
}
