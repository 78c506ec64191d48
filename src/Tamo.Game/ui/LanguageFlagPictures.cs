using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// A flag for each language the settings offer, by language code: a red cross on white for
/// English, the white flag with its red and blue circle and four black bar signs for Korean, and a
/// plain two-band flag in a colour of its own for a language added to the table later.
/// </summary>
public static class LanguageFlagPictures
{
    public const string Group = "languageFlag";

    private static readonly string[] Korean =
    [
        "........................",
        ".kkkkk............kk.kk.",
        "........................",
        ".kkkkk............kkkkk.",
        "..........rrrr..........",
        ".kkkkk...rrrrrr...kk.kk.",
        "........rrrrrrrr........",
        "........rrrrrrrr........",
        "........bbbbbbbb........",
        "........bbbbbbbb........",
        ".kkkkk...bbbbbb...kk.kk.",
        "..........bbbb..........",
        ".kk.kk............kk.kk.",
        "........................",
        ".kkkkk............kk.kk.",
        "........................",
    ];

    // A 3:2 flag centred in the square picture, with a thin dark edge so white reads on white.
    private static readonly PixelPicture.Area Edge = new(0f, 1f / 6f - 0.02f, 1f, 5f / 6f + 0.02f);
    private static readonly PixelPicture.Area Field = new(0.02f, 1f / 6f, 0.98f, 5f / 6f);

    public static void Register(GameEngine engine, DataContainers data)
    {
        var codes = new List<int> { LanguageCodes.English, LanguageCodes.Korean };
        if (data.gameDataLanguage.TryGetValue(1, out var row) && row.supportLanguages is { } offered)
        {
            codes.AddRange(offered.Select(l => l.code).OfType<int>());
        }
        foreach (var code in codes.Distinct())
        {
            PixelPicture.RegisterOnce(engine, Group, code, () => Build(code));
        }
    }

    private static SceneObject Build(int code)
    {
        var root = PixelPicture.Root($"Flag{code}");
        PixelPicture.Fill(root, "Edge", Color.FromHex("#5A5248"), Edge);
        switch (code)
        {
            case LanguageCodes.English:
                PixelPicture.Fill(root, "Field", Color.White, Field);
                PixelPicture.Fill(root, "Upright", Color.FromHex("#CE1124"), new PixelPicture.Area(0.42f, Field.Top, 0.58f, Field.Bottom));
                PixelPicture.Fill(root, "Across", Color.FromHex("#CE1124"), new PixelPicture.Area(Field.Left, 0.42f, Field.Right, 0.58f));
                break;
            case LanguageCodes.Korean:
                PixelPicture.Fill(root, "Field", Color.White, Field);
                PixelPicture.Paint(root, "Signs", Korean,
                    PixelPicture.Palette(('k', "#000000"), ('r', "#CD2E3A"), ('b', "#0047A0")), Field);
                break;
            default:
                var hue = Color.Lerp(Color.FromHex("#4F9BE8"), Color.FromHex("#E8803A"), (code % 7) / 6f);
                PixelPicture.Fill(root, "Field", hue, Field);
                PixelPicture.Fill(root, "Band", Color.Lerp(hue, Color.White, 0.7f), new PixelPicture.Area(Field.Left, 0.4f, Field.Right, 0.6f));
                break;
        }
        return root;
    }
}
