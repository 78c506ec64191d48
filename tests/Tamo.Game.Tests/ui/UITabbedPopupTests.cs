/*
 * Checks in which order a tabbed popup builds and refreshes its pages, and which page it ends up
 * showing. The popup and its pages write to one shared log, so a test can compare the whole
 * sequence. Fixture builds the scene and drives it: it opens, closes or clicks, and runs frames
 * before the result is read. The first show gathers the active tabs and builds their pages, while
 * later shows only refresh them. A tab index given to the opener is applied after that refresh,
 * which adds one last "view" entry.
 */
using System.Numerics;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UITabbedPopupTests
{
    /// <summary>A page that writes down each build and refresh as "set:name" and "view:name".</summary>
    private sealed class LoggingBody : UITabBody
    {
        /// <summary>
        /// The popup's own list, handed over by the fixture before the first show. It has to be
        /// cleared and not replaced, or pages and popup would write to different lists.
        /// </summary>
        public List<string> Log = null!;

        public override void Setting() => Log.Add("set:" + Name);

        public override void ViewUpdate() => Log.Add("view:" + Name);
    }

    /// <summary>A tabbed popup opened on a tab index, like the book; its own steps go in the log too.</summary>
    private sealed class BookLikePopup : UITabbedPopup
    {
        public List<string> Log = new();

        /// <summary>
        /// The optional argument makes Open() on this type mean index 0. The base class's plain
        /// Open is reached through a cast to UIPopup and asks for no tab.
        /// </summary>
        public UIPopup Open(int tabIndex = 0) => OpenOnTab(tabIndex);

        protected override void OnTabsReady() => Log.Add("ready");

        protected override void OnPagesRefreshed() => Log.Add("refreshed");
    }

    /// <summary>
    /// Tabs A, Hidden (inactive), C and D in a row over their pages; page A holds a scroll view and the
    /// inactive page C another.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so Scene and Tabs are ready to use here.
        /// </summary>
        public Fixture()
        {
            Popup = Scene.Popup<BookLikePopup>("Book");
            var row = UIRect.Create("Tabs", Popup.Owner).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 40f));
            var group = row.Owner.AddComponent<UIToggleGroup>();
            Popup.tabsObject = row.Owner;
            var pages = UIRect.Create("Pages", Popup.Owner).Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 100f), new Vector2(400f, 300f));
            string[] names = ["A", "Hidden", "C", "D"];
            for (var i = 0; i < names.Length; i++)
            {
                var toggle = UIToggle.Create("Tab" + names[i], row.Owner, Color.White, Color.Black, group);
                // Tabs 80 wide stand 100 apart, so the middle of one is clear of its neighbours
                // and Click hits just the tab it names.
                toggle.Rect!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f * i, 0f), new Vector2(80f, 40f));
                var tab = toggle.Owner.AddComponent<UITab>();
                tab.enabledFrame = UIRect.Create("On", toggle.Owner);
                tab.disabledFrame = UIRect.Create("Off", toggle.Owner);
                var body = UIRect.Create(names[i], pages.Owner).Stretch().Owner.AddComponent<LoggingBody>();
                body.Log = Popup.Log;
                tab.bodyObject = body;
                Tabs[names[i]] = tab;
            }
            // Switched off before the first show gathers the active tabs, which leaves the indexes
            // A 0, C 1 and D 2.
            Tabs["Hidden"].Owner.SetActive(false);
            ActiveView = UIScrollView.Create("List", Tabs["A"].bodyObject.Owner, 200f, 200f, Color.Gray);
            InactiveView = UIScrollView.Create("List", Tabs["C"].bodyObject.Owner, 200f, 200f, Color.Gray);
            Tabs["C"].bodyObject.SetActive(false);
            Scene.Test.RunFrame();
        }

        public PopupScene Scene { get; } = new();

        public BookLikePopup Popup { get; }

        public Dictionary<string, UITab> Tabs { get; } = new();

        public UIScrollView ActiveView { get; }

        public UIScrollView InactiveView { get; }

        /// <summary>Which pages are shown and which tabs show the chosen look, as "A" or "A C".</summary>
        public (string Pages, string Chosen) Shown()
        {
            // The list is filled by the first show, so Shown is meant for use after an open. A tab
            // counts as chosen when its on frame is active and its off frame is not.
            var gathered = Popup.tabs;
            return (string.Join(" ", gathered.Where(t => t.bodyObject.activeSelf).Select(t => t.bodyObject.Name)),
                string.Join(" ", gathered.Where(t => t.enabledFrame!.Owner.ActiveSelf && !t.disabledFrame!.Owner.ActiveSelf).Select(t => t.bodyObject.Name)));
        }

        /// <summary>Opens on <paramref name="tabIndex"/> (none: the opener's default) and returns what was logged.</summary>
        public List<string> OpenFully(int? tabIndex)
        {
            Popup.Log.Clear();
            if (tabIndex is { } index)
            {
                Popup.Open(index);
            }
            else
            {
                Popup.Open();
            }
            Scene.Settle(Popup, UIPopup.State.EnterEnd);
            // A copy, since the next open or click clears the shared list.
            return Popup.Log.ToList();
        }

        public void CloseFully()
        {
            // Waits for ExitEnd so that the next open starts from a finished close.
            Popup.Close();
            Scene.Settle(Popup, UIPopup.State.ExitEnd);
        }

        /// <summary>Clicks the middle of a tab with the scripted pointer and returns what was logged.</summary>
        public List<string> Click(string tab)
        {
            Popup.Log.Clear();
            Scene.Input.Click(Tabs[tab].Toggle!.Rect!.Screen.Center);
            Scene.Test.RunFrames(2);
            return Popup.Log.ToList();
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void The_first_show_builds_each_active_page_once_in_order_choosing_the_first_before_the_next_is_built()
    {
        using var f = new Fixture();

        var log = f.OpenFully(tabIndex: null);

        Assert.Equal(new[] { "TabA", "TabC", "TabD" }, f.Popup.tabs.Select(t => t.Name));
        // A is refreshed as soon as it is built because it is chosen at that point. The round of
        // three views is the popup's general refresh, and the last entry comes from applying index
        // 0.
        Assert.Equal(
            new[] { "set:A", "view:A", "set:C", "set:D", "ready", "view:A", "view:C", "view:D", "refreshed", "view:A" },
            log);
        Assert.Equal(("A", "A"), f.Shown());
        Assert.Null(f.Popup.openReadyTabIndex);

        // Later shows build nothing again and never reach the inactive tab.
        f.CloseFully();
        log = f.OpenFully(tabIndex: null);
        Assert.Equal(new[] { "ready", "view:A", "view:C", "view:D", "refreshed", "view:A" }, log);
        Assert.DoesNotContain(f.Popup.Log, entry => entry.EndsWith(":Hidden", StringComparison.Ordinal));
        Assert.Equal(3, f.Popup.tabs.Count);
    }

    [Fact]
    public void An_index_counts_active_tabs_only_and_a_later_open_without_one_goes_back_to_the_first()
    {
        using var f = new Fixture();
        f.OpenFully(tabIndex: null);
        f.CloseFully();

        // Index 2 is D because the inactive tab takes no number; counted over all four tabs it
        // would be C.
        var log = f.OpenFully(tabIndex: 2);
        Assert.Equal(new[] { "ready", "view:A", "view:C", "view:D", "refreshed", "view:D" }, log);
        Assert.Equal(("D", "D"), f.Shown());
        Assert.True(f.Tabs["D"].Toggle!.IsOn);
        Assert.False(f.Tabs["A"].Toggle!.IsOn);
        f.CloseFully();

        log = f.OpenFully(tabIndex: null);
        Assert.Equal("view:A", log[^1]);
        Assert.Equal(("A", "A"), f.Shown());
    }

    [Fact]
    public void A_click_on_another_tab_refreshes_its_page_once_and_a_click_on_the_open_tab_does_nothing()
    {
        using var f = new Fixture();
        f.OpenFully(tabIndex: null);

        Assert.Equal(new[] { "view:C" }, f.Click("C"));
        Assert.Equal(("C", "C"), f.Shown());
        Assert.True(f.Tabs["C"].Toggle!.IsOn);

        Assert.Empty(f.Click("C"));
        f.Popup.Log.Clear();
        f.Scene.Tap(Key.Enter);                     // Submit on the tab the click selected
        Assert.Empty(f.Popup.Log);
        Assert.Equal(("C", "C"), f.Shown());
    }

    [Fact]
    public void Reopened_through_the_plain_open_the_popup_shows_the_tab_chosen_last()
    {
        using var f = new Fixture();
        f.OpenFully(tabIndex: null);
        f.Click("D");
        f.CloseFully();

        // The cast below avoids the opener that defaults to index 0. With no index to apply, the
        // log ends at "refreshed" and D stays chosen, where OpenFully(null) would go back to A.
        f.Popup.Log.Clear();
        ((UIPopup)f.Popup).Open();
        f.Scene.Settle(f.Popup, UIPopup.State.EnterEnd);

        Assert.Equal(new[] { "ready", "view:A", "view:C", "view:D", "refreshed" }, f.Popup.Log);
        Assert.Equal(("D", "D"), f.Shown());
    }

    [Fact]
    public void Scroll_views_under_the_popup_hold_still_during_the_show_and_move_again_after_it()
    {
        using var f = new Fixture();
        f.Popup.Open();
        Assert.Equal(UIPopup.State.EnterStart, f.Popup.state);
        // InactiveView lies under a page that is switched off, so the popup has to reach inactive
        // children too, both to stop the views and to restore them.
        Assert.Equal((false, false), (f.ActiveView.Enabled, f.InactiveView.Enabled));

        f.Scene.Settle(f.Popup, UIPopup.State.EnterEnd);
        Assert.Equal((true, true), (f.ActiveView.Enabled, f.InactiveView.Enabled));
    }

    [Fact]
    public void An_index_past_the_last_tab_is_dropped_and_the_chosen_tab_stays()
    {
        using var f = new Fixture();
        f.OpenFully(tabIndex: null);
        f.CloseFully();

        // Three tabs have the indexes 0 to 2, so 3 matches none. No "view" follows "refreshed",
        // and the index is still cleared so that it can't carry over to a later open.
        var log = f.OpenFully(tabIndex: 3);

        Assert.Equal("refreshed", log[^1]);
        Assert.Equal(("A", "A"), f.Shown());
        Assert.Null(f.Popup.openReadyTabIndex);
    }
}
