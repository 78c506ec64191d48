using Tamo.Engine.Objects;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// A book page that lists one row per table entry. The rows are pooled copies of <see cref="templateItem"/>
/// made at the book's first show; later shows only refresh them.
/// </summary>
public abstract class UIBookListBody<TItem> : UITabBody where TItem : Component
{
    public SceneObject rootItems = null!;
    public TItem templateItem = null!;
    public List<TItem> items = new();

    public override void Setting()
    {
        foreach (var item in items)
        {
            ObjectPool.Recycle(item);
        }
        items.Clear();
        ObjectPool.CreatePool(templateItem);
        foreach (var id in RowIds(GameDataManager.GetData()))
        {
            var row = ObjectPool.Spawn(templateItem, rootItems);
            // The template is kept inactive, and so is a first copy of it.
            row.Owner.SetActive(true);
            SetRow(row, id);
            items.Add(row);
        }
    }

    /// <summary>The ids the page lists, in the order its rows stand.</summary>
    protected abstract IEnumerable<int> RowIds(DataContainers data);

    protected abstract void SetRow(TItem row, int id);
}
