using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// A face for every child of the child table. The family (the row's group id) gives the body's
/// colour and what grows on its head; the place in the family shades the body; the grade gives the
/// tile and its pips. So a child added to the table gets a face without anyone drawing it.
/// </summary>
public static class ChildFacePictures
{
    public const string Group = "childFace";

    private static readonly string[] Face =
    [
        "....bbbb....",
        "..bbbbbbbb..",
        ".bbbbbbbbbb.",
        ".bbewbbewbb.",
        "bbbeebbeebbb",
        "bbbbbbbbbbbb",
        "bbrbbmmbbrbb",
        "bbbbbbbbbbbb",
        ".dbbbbbbbbd.",
        "..dddddddd..",
    ];

    private static readonly string[] Leaf =
    [
        "tt..tt",
        ".tttt.",
        "..tt..",
    ];

    private static readonly string[] Drop =
    [
        "..t..",
        ".ttt.",
        "ttttt",
        ".ttt.",
    ];

    private static readonly string[] Crown =
    [
        "t.t.t",
        "ttttt",
        "ttttt",
    ];

    private static readonly Color[] FamilyBodies =
    [
        Color.FromHex("#E8D9C4"),
        Color.FromHex("#8CCB6E"),
        Color.FromHex("#7CB8E8"),
        Color.FromHex("#B79CE8"),
    ];

    public static void Register(GameEngine engine, DataContainers data)
    {
        foreach (var child in data.gameDataChild.Values)
        {
            if (child.id is not { } id)
            {
                continue;
            }
            var family = child.group?.id ?? 0;
            var place = child.group?.index ?? 1;
            var grade = child.grade ?? 0;
            PixelPicture.RegisterOnce(engine, Group, id, () => Build(id, family, place, grade));
        }
    }

    /// <summary>The body colour of a family's child at its place (1 upward) in the family.</summary>
    public static Color BodyOf(int family, int place)
    {
        var body = family >= 1 && family < FamilyBodies.Length ? FamilyBodies[family] : FamilyBodies[0];
        // Later places of a family are deeper, then warmer, so siblings stay apart however many there are.
        return ((Math.Max(place, 1) - 1) % 4) switch
        {
            0 => body,
            1 => Color.Lerp(body, Color.White, 0.45f),
            2 => Color.Lerp(body, Color.FromHex("#F29AB8"), 0.4f),
            _ => Color.Lerp(body, Color.FromHex("#3B3326"), 0.3f),
        };
    }

    private static SceneObject Build(int id, int family, int place, int grade)
    {
        var root = PixelPicture.Root($"ChildFace{id}");
        GradeMarks.Tile(root, grade);
        var body = BodyOf(family, place);
        var palette = new Dictionary<char, Color>
        {
            ['b'] = body,
            ['d'] = Color.Lerp(body, Color.FromHex("#3B3326"), 0.25f),
            ['e'] = Color.FromHex("#3B3326"),
            ['w'] = Color.White,
            ['r'] = Color.Lerp(body, Color.FromHex("#F27E9B"), 0.6f),
            ['m'] = Color.FromHex("#C0504D"),
        };
        PixelPicture.Paint(root, "Face", Face, palette, new PixelPicture.Area(0.12f, 0.24f, 0.88f, 0.84f));
        var topping = family switch
        {
            1 => (Leaf, "#4E9A3A"),
            2 => (Drop, "#3F83C9"),
            3 => (Crown, "#E0A526"),
            _ => ((string[]?)null, ""),
        };
        if (topping.Item1 is { } grid)
        {
            PixelPicture.Paint(root, "Topping", grid, PixelPicture.Palette(('t', topping.Item2)), new PixelPicture.Area(0.38f, 0.08f, 0.62f, 0.26f));
        }
        GradeMarks.Pips(root, grade, new PixelPicture.Area(0.1f, 0.87f, 0.9f, 0.93f));
        return root;
    }
}
