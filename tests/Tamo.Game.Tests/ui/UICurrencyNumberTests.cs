/*
 * Follows currency amounts from the game data to the labels of the HUD. Amounts are changed
 * through AddCurrency on the scene's data, and each UICurrencyNumber must pick up its own
 * currency, but only once the record is initialized and while its object is active. The last test
 * feeds a UIDiamondNumber directly, without the data in between.
 */
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UICurrencyNumberTests
{
    private static string Shown(UICurrencyNumber number) => number.currencyNumber.valueTextMesh.Text;

    [Fact]
    public void Each_number_shows_its_own_currency_and_follows_only_its_changes()
    {
        using var hud = new HudLayoutScene();
        Assert.Equal(("20", "0", "0"), (Shown(hud.Hud.shardNumber), Shown(hud.Hud.spNumber), Shown(hud.Hud.coinNumber)));

        hud.Data.AddCurrency((int)EnumDataSystemMoney.Coin, 1500);
        hud.Test.RunFrame();
        // The number counts up to its new value, so one frame after the change it is still short
        // of 1,500; half a second is enough to arrive.
        Assert.NotEqual("1,500", Shown(hud.Hud.coinNumber));
        hud.RunSeconds(0.5f);
        Assert.Equal(("20", "0", "1,500"), (Shown(hud.Hud.shardNumber), Shown(hud.Hud.spNumber), Shown(hud.Hud.coinNumber)));
    }

    [Fact]
    public void A_number_waits_for_the_record_and_one_switched_off_meanwhile_stays_deaf()
    {
        using var hud = new HudLayoutScene(recordLoaded: false);
        hud.Data.AddCurrency((int)EnumDataSystemMoney.Coin, 40);
        // Switched off before the record is ready, so this number has not begun following its
        // currency when the flag is set.
        hud.Hud.spNumber.Owner.SetActive(false);
        hud.Test.RunFrames(3);
        Assert.Equal("0", Shown(hud.Hud.coinNumber));

        hud.Data.IsInitialized = true;
        hud.Test.RunFrames(2);
        Assert.Equal("40", Shown(hud.Hud.coinNumber));

        hud.Data.AddCurrency((int)EnumDataSystemMoney.SP, 7);
        hud.RunSeconds(0.5f);
        Assert.Equal("0", Shown(hud.Hud.spNumber));
        hud.Hud.spNumber.Owner.SetActive(true);
        // Once switched on, it needs a single frame to show the 7 it missed.
        hud.Test.RunFrame();
        Assert.Equal("7", Shown(hud.Hud.spNumber));
    }

    [Fact]
    public void The_diamond_number_shows_hundredths_as_a_fraction()
    {
        using var hud = new HudLayoutScene();
        var root = Tamo.Engine.UI.UIRect.Create("Diamond", hud.Canvas.Owner);
        var number = root.Owner.AddComponent<UINumberFloat>();
        number.valueTextMesh = Tamo.Engine.UI.UILabel.Create("Value", root.Owner, "");
        var diamond = root.Owner.AddComponent<UIDiamondNumber>();
        diamond.number = number;
        diamond.OnUpdateDiamond(250);
        hud.RunSeconds(0.5f);
        // 250 hundredths become 250 / 100 = 2.5, shown without a trailing zero.
        Assert.Equal(2.5f, number.NowValue);
        Assert.Equal("2.5", number.valueTextMesh.Text);
    }
}
