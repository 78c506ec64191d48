/*
 * Registers a picture for each value of EnumDataChildMissionKind, with a callback to Build that
 * composes the icon from a character grid and a palette. Unlike the item pictures, nothing here
 * falls back on shared colours, so a letter added to a grid also needs a colour in the Paint call
 * that uses it. The plate under the two foods is borrowed from ItemShapes.Glow.
 */
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The icons of the child-mission kinds: a camera for a photo, a letter for a message, and for the
/// two eating missions a paw or a leaf on a plate.
/// </summary>
public static class MissionKindPictures
{
    public const string Group = "childMissionKind";

    private static readonly string[] Camera =
    [
        "..ccc.......",
        "cccccccccfcc",
        "ccccwwwwcccc",
        "cccwllllwccc",
        "cccwllllwccc",
        "cccwllllwccc",
        "ccccwwwwcccc",
        "cccccccccccc",
    ];

    /// <summary>
    /// The f cells run inwards from the upper corners and meet in the middle of the fourth row,
    /// which draws the flap.
    /// </summary>
    private static readonly string[] Letter =
    [
        "feeeeeeeeeef",
        "effeeeeeeffe",
        "eeeffeeffeee",
        "eeeeeffeeeee",
        "eeeeeeeeeeee",
        "eeeeeeeeeeee",
        "eeeeeeeeeeee",
        "eeeeeeeeeeee",
    ];

    private static readonly string[] Paw =
    [
        "..aa....aa..",
        "..aa....aa..",
        "aa........aa",
        "aa........aa",
        "....aaaa....",
        "...aaaaaa...",
        "..aaaaaaaa..",
        "..aaaaaaaa..",
        "...aa..aa...",
    ];

    private static readonly string[] Leaf =
    [
        "......llll",
        "....lllllv",
        "...llllvll",
        "..llllvlll",
        ".lllvllll.",
        ".llvllll..",
        "..vlll....",
        ".v........",
        "v.........",
    ];

    public static void Register(GameEngine engine)
    {
        // Walking the enum gives a newly added kind a picture without a change here, though
        // Build's default case then draws it as a leaf on a plate.
        foreach (var kind in Enum.GetValues<EnumDataChildMissionKind>())
        {
            // The enum's number is the picture's id within the group, so renumbering a kind moves
            // its picture to another id.
            PixelPicture.RegisterOnce(engine, Group, (int)kind, () => Build(kind));
        }
    }

    private static SceneObject Build(EnumDataChildMissionKind kind)
    {
        var root = PixelPicture.Root($"ChildMission{(int)kind}");
        var inner = new PixelPicture.Area(0.1f, 0.1f, 0.9f, 0.9f);
        switch (kind)
        {
            case EnumDataChildMissionKind.Photo:
                PixelPicture.Paint(root, "Camera", Camera,
                    PixelPicture.Palette(('c', "#4A4A58"), ('w', "#D9D9E6"), ('l', "#6FA8DC"), ('f', "#F5D76E")), inner);
                break;
            case EnumDataChildMissionKind.Message:
                PixelPicture.Paint(root, "Letter", Letter, PixelPicture.Palette(('e', "#FBF6EC"), ('f', "#B08D5B")), inner);
                break;
            default:
                var plate = kind == EnumDataChildMissionKind.AnimalEat ? "#F2C79B" : "#CDE8B5";
                // The plate goes down first and fills the whole picture; the food is painted over
                // it in a smaller area, so a rim stays visible. Glow's cells use only g, hence the
                // single colour.
                PixelPicture.Paint(root, "Plate", ItemShapes.Glow, PixelPicture.Palette(('g', plate)), PixelPicture.Area.Whole);
                if (kind == EnumDataChildMissionKind.AnimalEat)
                {
                    PixelPicture.Paint(root, "Paw", Paw, PixelPicture.Palette(('a', "#8A5A44")), inner.Inset(0.08f));
                }
                else
                {
                    PixelPicture.Paint(root, "Leaf", Leaf, PixelPicture.Palette(('l', "#5DAA45"), ('v', "#2E6B2A")), inner.Inset(0.08f));
                }
                break;
        }
        return root;
    }
}
