/*
 * Checks the birth album in two layers. The static rules for page size, last page and counter text
 * are tested as plain functions; the rest opens the album in a running world through the Album
 * helper, which seeds births before the start and fixes the grid at 20 thumbnails a page. Births
 * are told apart by sortOrder, which rises with age of entry, so the newest has the highest number
 * and shows first. Loading tests run frames after binding, because pictures arrive later than the
 * call that asks for them. Each test owns the run it gets from Album and disposes it.
 */
using System.Numerics;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo;

/// <summary>The birth album of the player's page: the paging rules as tables, then the album in the shipped world on births whose pictures lie in the data folder.</summary>
[Collection("Engine")]
public sealed class UIMyInfoBirthBodyTests
{
    /// <summary>
    /// Ten cells of 90 with nine gaps of 10 take 990, so a width of 1000 holds ten a row and 20 a
    /// page. At 616, five cells of 110 with four gaps take 590 and a sixth does not fit, giving 10.
    /// A width too small for a cell, a zero cell size or NaN falls back to one cell a row, hence 2.
    /// </summary>
    [Theory]
    [InlineData(1000f, 90f, 10f, 20)]
    [InlineData(616f, 110f, 10f, 10)]
    [InlineData(0f, 90f, 10f, 2)]
    [InlineData(50f, 90f, 10f, 2)]
    [InlineData(1000f, 0f, 0f, 2)]
    [InlineData(float.NaN, 90f, 10f, 2)]
    public void A_page_is_two_full_rows_and_never_less_than_one_cell_a_row(float width, float cell, float spacing, int limit) =>
        Assert.Equal(limit, UIMyInfoBirthBody.PageSize(width, cell, spacing));

    /// <summary>
    /// The index counts from zero: 45 births at 20 a page fill pages 0, 1 and 2, while exactly 40
    /// end at page 1. No births give -1, meaning there is no page at all.
    /// </summary>
    [Theory]
    [InlineData(45, 20, 2)]
    [InlineData(40, 20, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(0, 20, -1)]
    public void The_last_page_index_covers_every_shown_birth(int shown, int limit, int maxPage) =>
        Assert.Equal(maxPage, UIMyInfoBirthBody.MaxPage(shown, limit));

    /// <summary>
    /// German formatting would swap the point and the comma, so it exposes any use of the current
    /// culture. The percentage is rounded to two decimals and drops trailing zeros: 1784 of 35,672
    /// is 5.001%, shown as 5%.
    /// </summary>
    [Theory]
    [InlineData(100, "100/35,672 (0.28%)")]
    [InlineData(0, "0/35,672 (0%)")]
    [InlineData(35672, "35,672/35,672 (100%)")]
    [InlineData(1784, "1,784/35,672 (5%)")]
    public void The_counter_reads_the_same_in_every_culture(int shown, string text)
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal(text, UIMyInfoBirthBody.CountText(shown));
    }

    private static int[] Kinds => AuthoredContent.Tables.gameDataChild.Keys.Take(3).ToArray();

    /// <summary>The album open on a wide grid of 20 a page, after births of <paramref name="kinds"/> in that order.</summary>
    private static (WorldRun Run, UIPopupMyInfo Popup, UIMyInfoBirthBody Album, List<ModelUserBirth> Births) Album(params int[] kinds)
    {
        // The births are made in the callback, before the world starts, and kept so that tests can
        // compare thumbnails with them.
        List<ModelUserBirth> births = [];
        var run = MyInfoRun.Playing(r => births = MyInfoRun.Births(r, kinds));
        var popup = MyInfoRun.Open(run);
        var album = (UIMyInfoBirthBody)popup.tabs[UIPopupMyInfo.AlbumTab].bodyObject;
        var content = album.birthListView.Content!;
        // The width, cell and gap are those of the 20-a-page row in the page size table. They are
        // set before the tab is clicked, so the first page shown already uses them.
        content.Size = new Vector2(1000f, content.Size.Y);
        var grid = content.Owner.GetComponent<UIGridLayout>()!;
        grid.CellSize = new Vector2(90f, 90f);
        grid.Spacing = new Vector2(10f, 10f);
        MyInfoRun.Click(run, popup.tabs[UIPopupMyInfo.AlbumTab].Toggle!);
        run.Test.RunFrames(3);
        return (run, popup, album, births);
    }

    private static int[] Shown(UIMyInfoBirthBody album) => album.birthImageThumbs.Select(t => t.birthData.sortOrder).ToArray();

    [Fact]
    public void Forty_five_births_page_by_twenty_newest_first_with_one_toggle_a_kind_in_first_birth_order()
    {
        var kinds = Kinds;
        // Kinds come in pairs starting from the second: with three kinds the indices run 1, 1, 2,
        // 2, 0, 0, 1 and so on. First-birth order therefore differs from table order, and the
        // counts 16, 15 and 14 differ from each other, so a toggle in the wrong place is caught.
        var order = Enumerable.Range(0, 45).Select(i => kinds[(i / 2 + 1) % kinds.Length]).ToArray();
        var (run, _, album, births) = Album(order);
        using var owned = run;

        Assert.Equal(20, album.limit);
        Assert.Equal(2, album.maxPage);
        Assert.Equal("45/35,672 (0.13%)", album.countText.Text);
        Assert.Equal(order.Distinct(), album.birthChildToggles.Select(t => t.childId));
        // GroupBy keeps groups in order of first appearance, the same order as Distinct above, so
        // counts and toggles line up.
        Assert.Equal(order.GroupBy(k => k).Select(g => g.Count().ToString()), album.birthChildToggles.Select(t => t.countText.Text));
        Assert.True(album.childrenListObject!.ActiveInHierarchy);
        // Sort orders run from 1 to 45, so the first page holds 45 down to 26.
        Assert.Equal(Enumerable.Range(26, 20).Reverse(), Shown(album));

        // An offline birth's picture is read from the data folder's picture folder.
        run.Until(() => album.birthImageThumbs.All(t => t.illustrationImage.Picture is not null), "the births' pictures never showed");
        var first = (PictureTexture)album.birthImageThumbs[0].illustrationImage.Picture!;
        Assert.EndsWith(births[44].imageFilename!, first.path);

        album.OnClickNextPage();
        album.OnClickNextPage();
        Assert.Equal(Enumerable.Range(1, 5).Reverse(), Shown(album));
        // A step past either end is ignored: a third step forward stays on page 2, and a third
        // step back stays on page 0.
        album.OnClickNextPage();
        Assert.Equal(2, album.page);
        album.OnClickPrevPage();
        album.OnClickPrevPage();
        album.OnClickPrevPage();
        Assert.Equal(0, album.page);
    }

    [Fact]
    public void With_every_toggle_off_nothing_shows_and_a_page_left_beyond_the_last_stays_empty_until_stepped_back()
    {
        var kinds = Kinds;
        // Forty births of one kind and a newest one of another make 41, so the third page, index
        // 2, holds a single thumbnail.
        var (run, _, album, _) = Album([.. Enumerable.Repeat(kinds[0], 40), kinds[1]]);
        using var owned = run;
        album.OnClickNextPage();
        album.OnClickNextPage();
        Assert.Equal((2, 1), (album.page, album.birthImageThumbs.Count));

        // Turning off the second kind leaves 40 births and a last page of 1, yet the album stays
        // on page 2, which is now empty. Next does nothing there, and one step back lands on the
        // full page 1.
        MyInfoRun.Click(run, album.birthChildToggles[1].toggle!);
        Assert.False(album.birthChildToggles[1].isOn);
        Assert.Equal("40/35,672 (0.11%)", album.countText.Text);
        Assert.Empty(album.birthImageThumbs);
        album.OnClickNextPage();
        Assert.Equal(2, album.page);
        album.OnClickPrevPage();
        Assert.Equal(20, album.birthImageThumbs.Count);

        // Here the toggle's value is set directly instead of clicked, and the album must follow
        // that as well. With nothing shown maxPage is -1, and the page index stays at 1 rather
        // than being reset.
        album.birthChildToggles[0].toggle!.IsOn = false;
        Assert.Equal("0/35,672 (0%)", album.countText.Text);
        Assert.Empty(album.birthImageThumbs);
        Assert.Equal(-1, album.maxPage);
        album.OnClickNextPage();
        Assert.Equal(1, album.page);
        Assert.Empty(album.birthImageThumbs);
    }

    [Fact]
    public void A_kind_born_while_the_page_was_closed_comes_in_as_a_new_last_toggle_and_its_birth_shows_first()
    {
        var kinds = Kinds;
        var (run, popup, album, _) = Album(kinds[1], kinds[0]);
        using var owned = run;
        MyInfoRun.Close(run, popup);
        // The seeded births have sort orders 1 and 2, so 99 makes this one the newest. It borrows
        // the picture already written for the first birth.
        run.Data.Player.births.Add(new ModelUserBirth(kinds[2], [1]) { imageFilename = "birth-0.png", sortOrder = 99 });

        // The album tab is still chosen from before the close, so reopening must refresh the list
        // without another tab click.
        MyInfoRun.Open(run);
        Assert.Equal([kinds[1], kinds[0], kinds[2]], album.birthChildToggles.Select(t => t.childId));
        Assert.Equal(99, album.birthImageThumbs[0].birthData.sortOrder);
    }

    [Fact]
    public void A_picture_arriving_after_its_thumbnail_was_given_back_or_bound_again_is_dropped()
    {
        var (run, _, album, births) = Album(Kinds[0], Kinds[0]);
        using var owned = run;
        var thumb = album.birthImageThumbs[0];
        // Two bindings follow each other with no frame between them, so the first picture may
        // still be on its way when the second is asked for. Only the last binding may decide what
        // is shown.
        thumb.Setting(births[0], null);
        thumb.Setting(births[1], null);
        var other = album.birthImageThumbs[1];
        other.Setting(births[0], null);
        // Giving the thumbnail back right after binding must also cancel its claim on the picture,
        // or a reused thumbnail could show an old birth.
        other.Dispose();
        run.Test.RunFrames(10);

        Assert.EndsWith(births[1].imageFilename!, ((PictureTexture)thumb.illustrationImage.Picture!).path);
        Assert.Null(other.illustrationImage.Picture);
    }

    [Fact]
    public void Ten_page_flips_leave_only_the_page_shown_holding_pictures()
    {
        // Pages 0 and 1 are both full, and ten alternating flips end on page 0 where they began.
        // The number of held textures must then equal the starting count; a higher one would mean
        // that flipped-away thumbnails still keep their pictures.
        var (run, _, album, _) = Album([.. Enumerable.Repeat(Kinds[0], 45)]);
        using var owned = run;
        var holds = UITextureHolds.Of(run.Engine);
        run.Test.RunFrames(10);
        var before = holds.Count;
        for (var i = 0; i < 10; i++)
        {
            if (i % 2 == 0)
            {
                album.OnClickNextPage();
            }
            else
            {
                album.OnClickPrevPage();
            }
            // One frame a flip leaves little time for loading, so thumbnails can change while
            // pictures are still pending.
            run.Test.RunFrames(1);
        }
        // Pictures of the last page need time to arrive before the holds are counted again.
        run.Test.RunFrames(10);
        Assert.Equal(20, album.birthImageThumbs.Count);
        Assert.Equal(before, holds.Count);
    }

    [Fact]
    public void A_thumbnail_opens_its_picture_full_size_and_a_late_picture_after_closing_is_dropped()
    {
        var (run, _, album, births) = Album(Kinds[0], Kinds[1]);
        using var owned = run;
        var viewer = album.fullsizeImageViewer;
        Assert.False(viewer.Owner.ActiveSelf);

        // The first thumbnail is the newest birth, which is births[1].
        MyInfoRun.Click(run, album.birthImageThumbs[0]);
        Assert.True(viewer.Owner.ActiveSelf);
        Assert.Same(births[1], viewer.birthData);
        run.Until(() => viewer.rawImage.Picture is not null, "the full-size picture never showed");

        // Opening and closing without a frame between them leaves the request open when the viewer
        // closes. The earlier picture must be cleared too, since rawImage ends up null.
        viewer.Open(births[0]);
        viewer.CBButtonClose();
        run.Test.RunFrames(10);
        Assert.False(viewer.Owner.ActiveSelf);
        Assert.Null(viewer.rawImage.Picture);
    }

    /// <summary>
    /// The reply for the report route is an empty ResponseModel when serverTakes is true, which
    /// counts as success; otherwise the invalid-call text is expected. No sends nothing, so a null
    /// shownKey means the box simply closes.
    /// </summary>
    [Theory]
    [InlineData("Yes", true, 1, UIFullsizeImageViewer.ReportDoneKey)]
    [InlineData("Yes", false, 1, UIFullsizeImageViewer.InvalidCallKey)]
    [InlineData("No", true, 0, null)]
    public void A_report_is_sent_once_on_Yes_and_tells_what_the_server_answered(string answer, bool serverTakes, int sent, string? shownKey)
    {
        List<ModelUserBirth> births = [];
        using var run = new WorldRun(savedGame: true, refuse: route => route == "/report/birthimage" && serverTakes ? new ResponseModel() : null);
        births = MyInfoRun.Births(run, Kinds[0]);
        run.RunUntilStep(5);
        // A saved game has no prologue to skip, so this test waits for control itself instead of
        // using MyInfoRun.Playing.
        run.Until(() => run.World.clearFirstEvent && run.World.popupCount == 0, "the saved game never came under control");
        var popup = MyInfoRun.Open(run);
        MyInfoRun.Click(run, popup.tabs[UIPopupMyInfo.AlbumTab].Toggle!);
        var album = (UIMyInfoBirthBody)popup.tabs[UIPopupMyInfo.AlbumTab].bodyObject;
        album.birthImageThumbs[0].CBButtonClick();
        var viewer = album.fullsizeImageViewer;

        viewer.CBButtonReport();
        var box = UIPopupAlertBox.Popup()!;
        MyInfoRun.Reach(run, box, UIPopup.State.EnterEnd);
        Assert.Equal(TextHelper.Get(UIFullsizeImageViewer.ReportQuestionKey), box.messageText.Text);
        box.CBButtonClick(answer == "Yes" ? box.yesButton : box.noButton);
        run.Test.RunFrames(10);

        Assert.Equal(sent, run.Server.Asked.Count(r => r == "/report/birthimage"));
        // After a Yes the same box stays open and turns from question to message, now with an OK
        // button that must be pressed to close it.
        if (shownKey is null)
        {
            MyInfoRun.Reach(run, box, UIPopup.State.ExitEnd);
        }
        else
        {
            Assert.Equal(TextHelper.Get(shownKey), box.messageText.Text);
            Assert.True(box.okButton.Owner.ActiveSelf);
            box.CBButtonClick(box.okButton);
            MyInfoRun.Reach(run, box, UIPopup.State.ExitEnd);
        }
        // Closing the box must not take the viewer or the page below it along.
        Assert.True(viewer.Owner.ActiveSelf);
        Assert.Equal(UIPopup.State.EnterEnd, popup.state);
    }
}
