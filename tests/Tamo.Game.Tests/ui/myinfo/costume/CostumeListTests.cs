/*
 * Checks the order and membership of the clothes list on tables built for each case, and the
 * static formulas for hair tint, description fade and stat line on plain values. Fixture fills the
 * GameDataManager and UserDataManager singletons before it creates and opens the popup, since the
 * list is built from them. A later change to the player's data reaches the list through ShowAgain,
 * which leaves the tab and returns. The last tests read the shipped tables instead.
 */
using System.Text.Json;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo.costume;

/// <summary>The tabs' lists on small tables of their own, and the formulas the entries and the panel show.</summary>
[Collection("Engine")]
public sealed class CostumeListTests
{
    /// <summary>A popup scene with cloth groups of the given priorities (ids from 1, one cloth each, cloth id = group id) and a new player's record.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The Scene initializer has run before this body, so Scene.Engine and Scene.Canvas are
        /// ready. The tables, player and pictures must be in place before the tab opens, because
        /// opening it lists the groups.
        /// </summary>
        public Fixture(params (int Id, int Priority, int SaleType)[] groups)
        {
            Data = new DataContainers();
            foreach (var (id, priority, saleType) in groups)
            {
                // With two dollar signs only double braces insert values; the single braces are
                // plain JSON.
                Data.gameDataClothGroup[id] = new GameDataClothGroup(JsonDocument.Parse($$"""
                    {"id": {{id}}, "name": "group {{id}}", "desc": "", "saleType": {{saleType}}, "priority": {{priority}}, "grade": 1,
                     "firstBuyPrice": {"itemId": 33, "price": 100}, "subBuyPrice": {"itemId": 33, "price": 50}, "clothIds": [{{id}}]}
                    """).RootElement);
                Data.gameDataCloth[id] = new GameDataCloth { id = id, name = "" };
            }
            // Cloth 99 belongs to no group, so the player can wear something without marking a
            // listed group as worn.
            Data.gameDataCloth[99] = new GameDataCloth { id = 99, name = "" };
            GameDataManager.Instance.Datas = Data;
            GameDataManager.Instance.isLoaded = true;
            UserDataManager.Instance.Player = new ModelUserPlayer();
            UserDataManager.Instance.IsInitialized = true;
            UserDataManager.Instance.AddCostumeSlot(new ModelUserCostumeSlot { clothId = 99, hairId = 1, hairDyesId = 1 }, true);
            GamePictures.Register(Scene.Engine, Data);
            Popup = CostumeTestPopup.Create(Scene.Canvas.Owner);
            Scene.Test.RunFrame();
            Popup.Open(CostumeTestPopup.ClothTab);
            Scene.Settle(Popup, UIPopup.State.EnterEnd);
        }

        public PopupScene Scene { get; } = new();

        public DataContainers Data { get; }

        public CostumeTestPopup Popup { get; }

        /// <summary>The listed group ids, in list order, after checking the list and the screen agree.</summary>
        public List<int> Listed()
        {
            var frames = Popup.Clothes.clothItemFrames;
            var onScreen = Popup.Clothes.clothListView.Content!.Owner.Children.Select(c => c.GetComponent<UIClothItemFrame>()!).ToList();
            // Compares the frames in order with the children of the scroll content, so sorting the
            // list without moving its elements would fail here.
            Assert.Equal(frames, onScreen);
            return frames.Select(f => f.clothGroupId).ToList();
        }

        /// <summary>Leaves the tab and comes back, which refreshes its list.</summary>
        public void ShowAgain()
        {
            Popup.tabs[0].Select();
            Popup.tabs[CostumeTestPopup.ClothTab].Select();
            Scene.Test.RunFrame();
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// Priorities belong to ids 1, 2, 3 by position, and lower ones come first. For 2, 1, 1 the ids
    /// 2 and 3 tie at 1 and keep their order, then id 1 follows: 2, 3, 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 2 }, new[] { 2, 3, 1 })]
    [InlineData(new[] { 2, 1, 1 }, new[] { 2, 3, 1 })]
    [InlineData(new[] { 1, 1, 0 }, new[] { 3, 1, 2 })]
    [InlineData(new[] { 5, 5, 5 }, new[] { 1, 2, 3 })]
    public void Groups_are_listed_by_priority_and_equal_priorities_keep_their_id_order(int[] priorities, int[] expected)
    {
        using var fixture = new Fixture(priorities.Select((p, i) => (i + 1, p, 1)).ToArray());

        Assert.Equal(expected, fixture.Listed());
    }

    [Fact]
    public void An_event_group_joins_at_its_priority_once_its_first_cloth_is_owned_and_a_gap_in_the_ids_is_skipped()
    {
        // No group 3.
        using var fixture = new Fixture((1, 2, 1), (2, 1, UIMyInfoClothBody.EventSaleType), (4, 3, 1));
        // Group 2 has the lowest priority value but is an event group whose cloth is not owned, so
        // it is left out.
        Assert.Equal([1, 4], fixture.Listed());
        Assert.Equal("100", fixture.Popup.Clothes.clothItemFrames[0].priceBox.priceText.Text);

        // Each fixture group holds one cloth with the group's own id, so cloth 2 is the first
        // cloth of group 2.
        UserDataManager.Instance.AddClothItem(2);
        fixture.ShowAgain();

        Assert.Equal([2, 1, 4], fixture.Listed());
        Assert.True(fixture.Popup.Clothes.clothItemFrames[0].boughtStampFrame.Owner.ActiveSelf);
    }

    /// <summary>
    /// Worked values: 0 + 30 = 30, 120 + 30 = 150, 225 + 30 = 255 exactly, and 240 + 30 = 270 is
    /// held at 255.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 30, 30, 30)]
    [InlineData(240, 120, 0, 255, 150, 30)]
    [InlineData(225, 226, 255, 255, 255, 255)]
    public void A_dye_tints_each_channel_lifted_by_30_and_full_above_255(int r, int g, int b, int er, int eg, int eb)
    {
        var tint = UIHairItemFrame.Tint(r, g, b);

        Assert.Equal(er / 255f, tint.R, 5);
        Assert.Equal(eg / 255f, tint.G, 5);
        Assert.Equal(eb / 255f, tint.B, 5);
        Assert.Equal(1f, tint.A);
    }

    /// <summary>
    /// The points fit 1 - y / 100 held between 0 and 1: 50 gives 0.5, while -30 stays at 1 and 180
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-30f, 1f)]
    [InlineData(100f, 0f)]
    [InlineData(180f, 0f)]
    public void The_description_fades_as_the_list_scrolls_into_its_content(float y, float alpha) =>
        Assert.Equal(alpha, UIMyInfoClothSelectPopup.FadeAlpha(y), 5);

    [Fact]
    public void The_stat_line_names_each_bonus_of_the_first_cloth_with_two_spaces_after_each()
    {
        using var game = new GameTestHost();
        // StatLine is static and takes only the stat row, so the tables and the text dictionary
        // that supply the names are set up first.
        GameDataManager.Instance.Datas = AuthoredContent.Tables;
        Tamo.Game.foundation.TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));

        var line = UIMyInfoClothSelectPopup.StatLine(AuthoredContent.Tables.gameDataCostumeStat[6]);

        // The last bonus is followed by two spaces as well, so a trimmed line would not match.
        Assert.Equal("#Max Stamina +40  #Run Speed +40  ", line);
    }

    [Theory]
    [InlineData("cloth groups")]
    [InlineData("hair")]
    public void The_shipped_ids_run_from_1_without_gaps(string table)
    {
        IReadOnlyCollection<int> ids = table == "hair" ? AuthoredContent.Tables.gameDataHair.Keys : AuthoredContent.Tables.gameDataClothGroup.Keys;

        // The sorted keys must equal 1 to their count. Ids 1, 2, 4 would fail, since a count of 3
        // expects 1, 2, 3.
        Assert.Equal(Enumerable.Range(1, ids.Count), ids.Order());
    }
}
