using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;

namespace Tamo.Game.ui;

/// <summary>
/// The title's pictures, drawn from plain shapes and text: the game logo by language code and the
/// six tooltip pictures. They are registered as templates of two image groups.
/// </summary>
public static class TitleArt
{
    public const string LogoGroup = "titleLogo";
    public const string TooltipGroup = "titleTooltip";
    public const int TooltipCount = 6;

    private static readonly Color Leaf = Color.FromHex("#6BAF5B");
    private static readonly Color Cream = Color.FromHex("#FBF6EC");
    private static readonly Color Ink = Color.FromHex("#3B3326");

    /// <summary>Registers every logo (one per language code) and tooltip picture once per engine.</summary>
    public static void Register(GameEngine engine)
    {
        if (engine.Templates.Has(TooltipGroup, 1))
        {
            return;
        }
        for (var code = 0; code <= LanguageCodes.Unknown; code++)
        {
            var name = code == LanguageCodes.Korean ? "타모" : "TAMO";
            engine.Templates.Register(LogoGroup, code, () => Logo(name));
        }
        for (var id = 1; id <= TooltipCount; id++)
        {
            var tooltip = id;
            engine.Templates.Register(TooltipGroup, id, () => Tooltip(tooltip));
        }
    }

    private static SceneObject Logo(string name)
    {
        var root = SceneObject.CreateDetached("Logo");
        root.AddComponent<UIRect>().Stretch();
        Box(root, "Leaf", Leaf, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(420f, 132f));
        Box(root, "Band", Cream, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(396f, 108f));
        var label = UILabel.Create("Name", root, name, 84f, Ink);
        label.Rect.Stretch();
        label.Wrap = false;
        Box(root, "Sprout", Leaf, new Vector2(0.5f, 0f), new Vector2(150f, 10f), new Vector2(28f, 28f));
        return root;
    }

    // Each tooltip gets its own scene of a few shapes: a field, the sun or moon, and figures.
    private static SceneObject Tooltip(int id)
    {
        var root = SceneObject.CreateDetached($"Tooltip{id}");
        root.AddComponent<UIRect>().Stretch();
        var sky = id % 2 == 0 ? Color.FromHex("#87B5E0") : Color.FromHex("#2E3F66");
        Box(root, "Sky", sky, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 160f));
        Box(root, "Field", Color.FromHex("#5E9E4A"), new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(220f, 60f));
        Box(root, "Light", id % 2 == 0 ? Color.FromHex("#F5D76E") : Color.FromHex("#E8E8F0"),
            new Vector2(0.5f, 0.5f), new Vector2(60f, -45f), new Vector2(34f, 34f));
        for (var i = 0; i < id; i++)
        {
            var tone = Color.Lerp(Color.FromHex("#F2C8D8"), Color.FromHex("#F5E6A8"), i / (float)TooltipCount);
            Box(root, $"Figure{i}", tone, new Vector2(0.5f, 0.5f), new Vector2(-80f + (i * 28f), 22f), new Vector2(20f, 28f));
        }
        return root;
    }

    private static UIImage Box(SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIImage.Create(name, parent, color);
        image.Rect.Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return image;
    }
}
