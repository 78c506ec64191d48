using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// The birth album: the births' pictures in a paged grid, newest first, filtered by a list of child
/// kinds (one toggle per kind born so far, in the order of their first birth), with a counter of
/// the births shown against every birth there is to have. Only the current page's thumbnails exist.
/// </summary>
public sealed class UIMyInfoBirthBody : UITabBody
{
    public const string CountFormat = "{0:n0}/{1:n0} ({2:0.##}%)";

    /// <summary>The births the counter measures against.</summary>
    public const int TotalBirths = 35672;

    /// <summary>A page holds two rows of the grid.</summary>
    public const int RowsPerPage = 2;

    public UILabel countText = null!;
    public UIScrollView birthListView = null!;
    public UIBirthImageThumb templateBirthImageThumb = null!;
    public SceneObject? childrenListObject;
    public UIScrollView childrenListView = null!;
    public UIBirthChildToggle templateBirthChildToggle = null!;
    public UIFullsizeImageViewer fullsizeImageViewer = null!;
    public List<UIBirthImageThumb> birthImageThumbs = new();
    public List<UIBirthChildToggle> birthChildToggles = new();
    public int limit = 20;
    public int page;
    public int maxPage;

    private readonly List<ModelUserBirth> shownBirths = new();

    /// <summary>The births shown by the last rebuild, newest first.</summary>
    public IReadOnlyList<ModelUserBirth> ShownBirths => shownBirths;

    private int shownFrame = -1;

    protected override void OnEnable()
    {
        base.OnEnable();
        Shown();
    }

    /// <summary>
    /// The page's popup stays active while hidden, so opening it again on this page does not enable
    /// the page: the show's refresh stands in for that, on the page shown only.
    /// </summary>
    public override void ViewUpdate()
    {
        if (activeSelf)
        {
            Shown();
        }
    }

    // Back to page 0 with toggles and grid rebuilt, once for each time the page comes into view.
    private void Shown()
    {
        if (birthListView is null || !WorldManager.IsInstance || !WorldManager.Instance.clearFirstEvent)
        {
            return;
        }
        var frame = Engine.Clock.FrameCount;
        if (frame == shownFrame)
        {
            return;
        }
        shownFrame = frame;
        ObjectPool.CreatePool(templateBirthImageThumb);
        ObjectPool.CreatePool(templateBirthChildToggle);
        childrenListObject?.SetActive(true);
        page = 0;
        UpdateBirthChildToggles();
        UpdateBirthImageThumbs();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        childrenListObject?.SetActive(false);
    }

    public void UpdateBirthChildToggles()
    {
        var counts = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var birth in UserDataManager.Instance.Player.births)
        {
            if (counts.TryAdd(birth.childId, 1))
            {
                order.Add(birth.childId);
            }
            else
            {
                counts[birth.childId]++;
            }
        }
        var list = childrenListView.Content!.Owner;
        foreach (var childId in order)
        {
            var toggle = birthChildToggles.Find(t => t.childId == childId);
            if (toggle is null)
            {
                toggle = ObjectPool.Spawn(templateBirthChildToggle, list).Setting(childId, OnChangedBirthChildToggle);
                toggle.Owner.SetActive(true);
                birthChildToggles.Add(toggle);
            }
            toggle.UpdateCount(counts[childId]);
        }
    }

    public void UpdateBirthImageThumbs()
    {
        var births = UserDataManager.Instance.Player.births;
        shownBirths.Clear();
        foreach (var toggle in birthChildToggles)
        {
            if (toggle.isOn)
            {
                shownBirths.AddRange(births.Where(b => b.childId == toggle.childId));
            }
        }
        countText.Text = CountText(shownBirths.Count);
        var content = birthListView.Content!;
        var grid = content.Owner.GetComponent<UIGridLayout>();
        limit = PageSize(content.Size.X, grid?.CellSize.X ?? 0f, grid?.Spacing.X ?? 0f);
        if (grid is not null)
        {
            grid.Columns = limit / RowsPerPage;
        }
        maxPage = MaxPage(shownBirths.Count, limit);
        foreach (var thumb in birthImageThumbs)
        {
            thumb.Dispose();
        }
        birthImageThumbs.Clear();
        // Stable, so births of one sort order keep the toggles' order.
        var sorted = shownBirths.OrderByDescending(b => b.sortOrder).ToList();
        shownBirths.Clear();
        shownBirths.AddRange(sorted);
        for (var index = page * limit; index < (page * limit) + limit && index < shownBirths.Count; index++)
        {
            var thumb = ObjectPool.Spawn(templateBirthImageThumb, content.Owner);
            thumb.Owner.SetActive(true);
            birthImageThumbs.Add(thumb.Setting(shownBirths[index], OnClickBirthImageThumb));
        }
    }

    public void OnChangedBirthChildToggle() => UpdateBirthImageThumbs();

    public void OnClickPrevPage()
    {
        if (page > 0)
        {
            page--;
            UpdateBirthImageThumbs();
        }
    }

    public void OnClickNextPage()
    {
        if (page < maxPage)
        {
            page++;
            UpdateBirthImageThumbs();
        }
    }

    public void OnClickBirthImageThumb(ModelUserBirth birth) => fullsizeImageViewer.Open(birth);

    /// <summary>"shown/total (share%)", in the invariant culture so every language reads the same digits.</summary>
    public static string CountText(int shown) =>
        string.Format(CultureInfo.InvariantCulture, CountFormat, shown, TotalBirths, (float)shown / TotalBirths * 100f);

    /// <summary>
    /// Two full rows of the grid. A grid narrower than one cell (or one with no cell width) still
    /// holds one cell a row, so the page count never divides by zero.
    /// </summary>
    public static int PageSize(float contentWidth, float cellWidth, float spacing)
    {
        var perRow = contentWidth / (cellWidth + spacing);
        if (!float.IsFinite(perRow) || perRow < 1f)
        {
            return RowsPerPage;
        }
        return (int)MathF.Floor(perRow) * RowsPerPage;
    }

    /// <summary>The index of the last page; -1 when nothing is shown.</summary>
    public static int MaxPage(int shown, int limit) => (int)Math.Ceiling(shown / (double)limit) - 1;
}
