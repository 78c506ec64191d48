/*
 * Puts a price box through two settings in a row, coin then gem, and checks that the second
 * picture replaces the first and that box, text and picture are sized and placed from the text's
 * preferred width.
 */
using System.Numerics;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIPriceBoxTests
{
    [Fact]
    public void APriceShowsItsCurrencyAndFitsBesideIt()
    {
        using var game = new GameTestHost();
        CurrencyPictures.Register(game.Engine);
        var canvas = UICanvas.Create();
        var box = UIRect.Create("Price", canvas.Owner).Owner.AddComponent<UIPriceBox>();
        var holder = UIRect.Create("Currency", box.Owner);
        holder.Size = new Vector2(24f, 24f);
        box.currencyImageGroup = holder.Owner.AddComponent<UIImageGroup>();
        box.currencyImageGroup.groupAssetData = new AssetDataImageGroup(CurrencyPictures.Group);
        box.priceText = UILabel.Create("Text", box.Owner, "");
        game.RunFrame();

        box.Setting((int)EnumDataSystemMoney.Coin, "1,500");
        box.Setting((int)EnumDataSystemMoney.Gem, "30");
        game.RunFrame();

        Assert.Equal($"Currency{(int)EnumDataSystemMoney.Gem}", Assert.Single(holder.Owner.Children).Name);
        Assert.Equal("30", box.priceText.Text);
        // For a text 30 wide beside the 24 wide holder, the text sits at 12, half the holder's
        // width, the holder at -5 - 15 = -20, and the box becomes 30 + 24 + 0.1 = 54.1 wide.
        var w = box.priceText.PreferredWidth;
        Assert.Equal((w, 12f), (box.priceText.Rect.Size.X, box.priceText.Rect.AnchoredPosition.X));
        Assert.Equal(-5f - (w * 0.5f), holder.AnchoredPosition.X);
        Assert.Equal(w + 24f + 0.1f, box.GetComponent<UIRect>()!.Size.X, 3);
    }
}
