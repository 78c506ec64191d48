using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Game.ui;

/// <summary>
/// The frame behind an inventory slot: a wooden border round a pale, slightly sunken inside, studs
/// at the corners. It is drawn under the item's own picture, so its middle stays quiet.
/// </summary>
public static class SlotFramePictures
{
    public const string Group = "inventorySlot";
    public const int Frame = 1;

    public static void Register(GameEngine engine) =>
        PixelPicture.RegisterOnce(engine, Group, Frame, Build);

    private static SceneObject Build()
    {
        var root = PixelPicture.Root("SlotFrame");
        var whole = PixelPicture.Area.Whole;
        PixelPicture.Fill(root, "Border", Color.FromHex("#8A6B47"), whole);
        var inside = whole.Inset(0.08f);
        PixelPicture.Fill(root, "Inside", Color.FromHex("#F3EBDC"), inside);
        // Shadow along the top and left, light along the bottom and right: the inside sits lower.
        PixelPicture.Fill(root, "ShadeTop", Color.FromHex("#D8CBB3"), inside with { Bottom = inside.Top + 0.05f });
        PixelPicture.Fill(root, "ShadeLeft", Color.FromHex("#D8CBB3"), inside with { Right = inside.Left + 0.05f });
        PixelPicture.Fill(root, "LightBottom", Color.FromHex("#FFFBF2"), inside with { Top = inside.Bottom - 0.03f, Left = inside.Left + 0.05f });
        PixelPicture.Fill(root, "LightRight", Color.FromHex("#FFFBF2"), inside with { Left = inside.Right - 0.03f, Top = inside.Top + 0.05f });
        var stud = Color.FromHex("#5C4630");
        foreach (var (x, y) in new[] { (0.02f, 0.02f), (0.92f, 0.02f), (0.02f, 0.92f), (0.92f, 0.92f) })
        {
            PixelPicture.Fill(root, "Stud", stud, new PixelPicture.Area(x, y, x + 0.06f, y + 0.06f));
        }
        return root;
    }
}
