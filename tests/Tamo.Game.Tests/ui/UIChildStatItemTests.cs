/*
 * Checks how a UIChildStatItem answers a new value. The test builds the item from an icon group
 * and a number label, sets it to 12 with Setting, then calls ChangeValue and samples the icon's
 * scale frame by frame. A lower or equal value must leave number and icon alone, while a rise must
 * update both and let the icon settle back to its normal size.
 */
using System.Numerics;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIChildStatItemTests
{
    /// <summary>
    /// The expected punch is 0.15 for each point gained over 12: 13 gives 0.15 and 15 gives 3 ×
    /// 0.15 = 0.45.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 0f)]
    [InlineData(12, 12, 0f)]
    [InlineData(13, 13, 0.15f)]
    [InlineData(15, 15, 0.45f)]
    public void OnlyARiseCountsUpAndPunchesTheIconByAPartOfItsSize(int changedTo, int expected, float punch)
    {
        using var game = new GameTestHost(frameStep: 0.01f);
        StatPictures.Register(game.Engine);
        var canvas = UICanvas.Create();
        var item = UIRect.Create("Stat", canvas.Owner).Owner.AddComponent<UIChildStatItem>();
        var icon = UIRect.Create("Icon", item.Owner);
        item.iconGroup = icon.Owner.AddComponent<UIImageGroup>();
        item.iconGroup.groupAssetData = new AssetDataImageGroup(StatPictures.Group);
        item.statNumber = UIRect.Create("Number", item.Owner).Owner.AddComponent<UINumber>();
        item.statNumber.valueTextMesh = UILabel.Create("Value", item.statNumber.Owner, "");

        Assert.Same(item, item.Setting(EnumDataStat.ChildLife, 12));
        Assert.Equal($"Stat{(int)EnumDataStat.ChildLife}", Assert.Single(icon.Owner.Children).Name);
        Assert.Equal("12", item.statNumber.valueTextMesh.Text);

        item.ChangeValue(changedTo);
        Assert.Equal(expected, item.Value);
        var widest = 0f;
        // At 0.01 s a frame this covers 2 s, enough for count and punch to end before the final
        // checks.
        for (var i = 0; i < 200; i++)
        {
            game.RunFrame();
            var scale = icon.Owner.LocalScale;
            Assert.Equal(scale.X, scale.Y);
            widest = MathF.Max(widest, scale.X - 1f);
        }

        Assert.Equal(expected.ToString(), item.statNumber.valueTextMesh.Text);
        // The first swing of a punch reaches a little short of the punch itself.
        Assert.InRange(widest, punch * 0.9f, punch);
        Assert.Equal(Vector3.One, icon.Owner.LocalScale);
    }
}
