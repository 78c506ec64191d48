/*
 * Lays out children in a grid whose column count is set, not derived from the available width.
 * Block turns a child count into the extent of the cells; the preferred sizes add padding to it,
 * and Arrange aligns the same extent inside the padding before placing children.
 */
using System.Numerics;
using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>Children in cells of one size, left to right in rows of <see cref="Columns"/>, top to bottom.</summary>
public sealed class UIGridLayout : UILayoutGroup
{
    private int _columns = 1;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public int Columns
    {
        get => _columns;
        // Block divides by this and Arrange takes a remainder by it, so zero must not get in; a
        // rejected value leaves the old one.
        set => _columns = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"a grid on '{Owner?.Name}' needs at least one column");
    }

    internal override bool Controls(bool width) => true;

    internal override float PreferredWidth(float scale) => Padding.Horizontal + Block(LaidOutCount()).X;

    /// <summary>
    /// The width is ignored: a narrower grid keeps its columns instead of adding rows.
    /// </summary>
    internal override float PreferredHeight(float width, float scale) => Padding.Vertical + Block(LaidOutCount()).Y;

    internal override void Arrange(Vector2 size, float scale)
    {
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var block = Block(LaidOutCount());
        var left = Padding.Left + Align(AlignColumn, inner.X, block.X);
        var top = Padding.Top + Align(AlignRow, inner.Y, block.Y);
        var step = CellSize + Spacing;
        var index = 0;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Skipped children do not advance the index, so they leave no empty cell. With 3
            // columns, index 4 lands in column 1 of row 1, counting from 0.
            if (LaidOut(children[i]) is { } child)
            {
                Place(child, left + (index % _columns * step.X), top + (index / _columns * step.Y), CellSize);
                index++;
            }
        }
    }

    /// <summary>The cells' block: as many columns as are filled, as many rows as it takes.</summary>
    private Vector2 Block(int count)
    {
        // Zero cells would otherwise count -1 gaps and subtract the spacing.
        if (count == 0)
        {
            return Vector2.Zero;
        }
        var columns = Math.Min(count, _columns);
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        var rows = (count + _columns - 1) / _columns;
        return new Vector2((columns * CellSize.X) + ((columns - 1) * Spacing.X), (rows * CellSize.Y) + ((rows - 1) * Spacing.Y));
    }

    public static UIGridLayout Attach(SceneObject obj, Vector2 cellSize, int columns, Vector2 spacing = default)
    {
        var grid = obj.AddComponent<UIGridLayout>();
        grid.CellSize = cellSize;
        grid.Columns = columns;
        grid.Spacing = spacing;
        return grid;
    }
}
