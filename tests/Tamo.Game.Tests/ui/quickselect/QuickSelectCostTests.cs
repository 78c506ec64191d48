using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.quickselect;

/// <summary>Each skill card shows what one use costs now, in the colour of whether the player can pay.</summary>
[Collection("Engine")]
public sealed class QuickSelectCostTests
{
    private const int SP = 6;

    [Fact]
    public void A_cost_beyond_the_players_count_turns_useable_after_earning_enough_and_reopening()
    {
        using var scene = new QuickSelectScene();
        scene.Unlock(2);
        UserDataManager.Instance.AddCurrency(SP, 49);

        var card = Opened(scene)[0];
        Assert.Equal(("50", card.unuseableCostColor), (card.costText.Text, card.costText.Color));

        UserDataManager.Instance.AddCurrency(SP, 1);
        Assert.Equal(card.unuseableCostColor, card.costText.Color);
        card = Opened(scene)[0];
        Assert.Equal(("50", card.useableCostColor), (card.costText.Text, card.costText.Color));
        Assert.NotEqual(card.useableCostColor, card.unuseableCostColor);
    }

    /// <summary>The warp (skill 3, 20 SP in the table) from where Tamo stands; the player owns no SP.</summary>
    [Theory]
    [InlineData(null, "20", false)]
    [InlineData(7, "20", false)]
    [InlineData(5, "0", true)]
    public void The_warp_is_free_only_from_inside_an_opened_portal(int? standingIn, string cost, bool useable)
    {
        using var scene = new QuickSelectScene();
        scene.Unlock(1, 3);
        scene.Player.openedPortalIds.Add(5);
        QuickSelectServices.StandingPortalId = () => standingIn;

        var cards = Opened(scene);

        Assert.Equal((cost, useable ? cards[1].useableCostColor : cards[1].unuseableCostColor), (cards[1].costText.Text, cards[1].costText.Color));
        // Only the warp is free there.
        Assert.Equal("30", cards[0].costText.Text);
    }

    private static List<UIUseSkillToggle> Opened(QuickSelectScene scene)
    {
        scene.Open(scene.Skill, hold: false);
        scene.Closed(scene.Skill);
        return scene.Skill.useSkillToggles;
    }
}
