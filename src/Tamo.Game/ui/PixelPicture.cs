using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>
/// Small pictures painted from grids of characters: each character names a colour of a palette and
/// '.' leaves the cell clear. Cells of one colour are merged into a few rectangles, each anchored by
/// fractions of the picture, so a picture costs a handful of images and fits any holder it fills.
/// </summary>
public static class PixelPicture
{
    public const char Clear = '.';

    /// <summary>A part of the picture in fractions of its width and height, top left to bottom right.</summary>
    public readonly record struct Area(float Left, float Top, float Right, float Bottom)
    {
        public static readonly Area Whole = new(0f, 0f, 1f, 1f);

        public float Width => Right - Left;

        public float Height => Bottom - Top;

        public Area Inset(float amount) => new(Left + amount, Top + amount, Right - amount, Bottom - amount);
    }

    /// <summary>One merged block of a grid, in cells.</summary>
    public readonly record struct Block(char Key, int X, int Y, int Width, int Height);

    /// <summary>The detached root of a picture: a rectangle that fills whatever holds it.</summary>
    public static SceneObject Root(string name)
    {
        var root = SceneObject.CreateDetached(name);
        root.AddComponent<UIRect>().Stretch();
        return root;
    }

    /// <summary>Registers a picture unless the group already has one under that id, so a second call costs nothing.</summary>
    public static void RegisterOnce(GameEngine engine, string group, int id, Func<SceneObject> build)
    {
        if (!engine.Templates.Has(group, id))
        {
            engine.Templates.Register(group, id, build);
        }
    }

    /// <summary>A palette from (character, "#RRGGBB") pairs.</summary>
    public static Dictionary<char, Color> Palette(params (char Key, string Hex)[] entries) =>
        entries.ToDictionary(e => e.Key, e => Color.FromHex(e.Hex));

    /// <summary>A plain block of colour over <paramref name="area"/>.</summary>
    public static UIImage Fill(SceneObject parent, string name, Color color, Area area)
    {
        var image = UIImage.Create(name, parent, color);
        Anchor(image.Rect, area);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Paints the grid into <paramref name="area"/>, centred and with square cells, so a grid keeps its
    /// proportions whatever area it is given. Every row must be as long as the first, and every
    /// character other than '.' must be in the palette.
    /// </summary>
    public static int Paint(SceneObject parent, string name, IReadOnlyList<string> rows, IReadOnlyDictionary<char, Color> palette, Area area)
    {
        var blocks = Merge(rows, name);
        var columns = rows[0].Length;
        var cell = MathF.Min(area.Width / columns, area.Height / rows.Count);
        var left = area.Left + ((area.Width - (cell * columns)) / 2f);
        var top = area.Top + ((area.Height - (cell * rows.Count)) / 2f);
        var index = 0;
        foreach (var block in blocks)
        {
            if (!palette.TryGetValue(block.Key, out var color))
            {
                throw new ArgumentException($"picture '{name}' paints '{block.Key}', which its palette has no colour for");
            }
            Fill(parent, $"{name}{index++}", color, new Area(
                left + (block.X * cell), top + (block.Y * cell),
                left + ((block.X + block.Width) * cell), top + ((block.Y + block.Height) * cell)));
        }
        return index;
    }

    /// <summary>
    /// The grid as blocks of one character: each block takes the longest run to the right from its
    /// first free cell, then as many rows down as repeat that run exactly.
    /// </summary>
    public static IReadOnlyList<Block> Merge(IReadOnlyList<string> rows, string name = "grid")
    {
        if (rows.Count == 0 || rows[0].Length == 0)
        {
            throw new ArgumentException($"picture '{name}' has an empty grid");
        }
        var columns = rows[0].Length;
        for (var y = 0; y < rows.Count; y++)
        {
            if (rows[y].Length != columns)
            {
                throw new ArgumentException($"picture '{name}': row {y} has {rows[y].Length} cells, the first has {columns}");
            }
        }
        var taken = new bool[rows.Count, columns];
        var blocks = new List<Block>();
        for (var y = 0; y < rows.Count; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var key = rows[y][x];
                if (key == Clear || taken[y, x])
                {
                    continue;
                }
                var width = 1;
                while (x + width < columns && rows[y][x + width] == key && !taken[y, x + width])
                {
                    width++;
                }
                var height = 1;
                while (y + height < rows.Count && RunRepeats(rows, taken, key, x, y + height, width))
                {
                    height++;
                }
                for (var dy = 0; dy < height; dy++)
                {
                    for (var dx = 0; dx < width; dx++)
                    {
                        taken[y + dy, x + dx] = true;
                    }
                }
                blocks.Add(new Block(key, x, y, width, height));
            }
        }
        return blocks;
    }

    private static bool RunRepeats(IReadOnlyList<string> rows, bool[,] taken, char key, int x, int y, int width)
    {
        for (var dx = 0; dx < width; dx++)
        {
            if (rows[y][x + dx] != key || taken[y, x + dx])
            {
                return false;
            }
        }
        return true;
    }

    private static void Anchor(UIRect rect, Area area)
    {
        rect.AnchorMin = new Vector2(area.Left, area.Top);
        rect.AnchorMax = new Vector2(area.Right, area.Bottom);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.Size = Vector2.Zero;
    }
}
