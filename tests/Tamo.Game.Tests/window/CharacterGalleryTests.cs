/*
 * Builds rows of figures before one camera, runs them for 52 frames and checks two screenshots.
 * Gallery places each figure and records a body part, an offset to a visible spot on it and the
 * colour expected there. The test then projects that spot into the first picture and lets Finds
 * search around it. Comparing the first picture with the second shows whether the figures animate.
 */
using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.characters.costume;
using Tamo.Game.characters.models;

namespace Tamo.Game.Tests.window;

/// <summary>
/// Every character in a real window: Tamo in each cloth and each hair pack, the eleven children, the
/// mama, the animals and the shades, lit and animating, each with a Hangul and a Latin label; each
/// figure's main colour is looked for where the figure stands, and the shot is kept.
/// </summary>
[Collection("Engine")]
public sealed class CharacterGalleryTests
{
    /// <summary>
    /// The size used to project world points into the picture, so it has to agree with the size of
    /// the shots.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Offset is added to the body's position along the world axes and is not turned with the
    /// figure; a negative z leads toward the camera.
    /// </summary>
    private sealed record Figure(string Name, SceneObject Body, Vector3 Offset, Color Expected);

    [SkippableFact]
    public void The_gallery_shows_every_character_in_its_own_colours_lit_and_animating()
    {
        using var check = new ScreenCheck();
        var engine = check.Engine;
        var figures = Gallery(engine);
        check.Shot(40, "gallery").Shot(52, "later");

        var shots = check.Run(52);

        var shot = shots["gallery"];
        // Kept before the assertions, so the picture is there to look at when one of them fails.
        Keep(shot, check);
        var camera = engine.Components.Of<Camera>().First!;
        // Misses are gathered and reported together, so one run names all the figures that are
        // wrong.
        var missing = new List<string>();
        foreach (var figure in figures)
        {
            // Positions are read after frame 52 while the picture is of frame 40, so the search
            // around the point has to take up what the body moved in between.
            var at = camera.WorldToScreenPoint(figure.Body.Position + figure.Offset, Width, Height);
            if (!Finds(shot, (int)at.X, (int)at.Y, figure.Expected))
            {
                missing.Add($"{figure.Name} at ({(int)at.X}, {(int)at.Y}) shows {Safe(shot, (int)at.X, (int)at.Y)}, not near {figure.Expected}");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        Assert.True(Changed(shot, shots["later"]) > 300, "the figures did not move between the two shots");
    }

    private static List<Figure> Gallery(GameEngine engine)
    {
        // The templates must be registered before the Instantiate calls below can look them up.
        CharacterTemplates.Register(engine);
        var eye = new SceneObject("eye") { Position = new Vector3(0f, 6.5f, -12f) };
        var camera = eye.AddComponent<Camera>();
        camera.Target = new Vector3(0f, 0.9f, 3.5f);
        camera.FieldOfView = 50f;
        var sun = new SceneObject("sun") { Rotation = MathUtil.FromEulerDegrees(new Vector3(40f, 20f, 0f)) }.AddComponent<DirectionalLight>();
        sun.Ambient = new Color(0.55f, 0.55f, 0.6f);
        MeshRenderer.Create(new SceneObject("ground"), Tamo.Engine.Rendering.Meshes.MeshShapes.Plane(60f, 40f, Color.FromHex("#5E8A4A")));

        var figures = new List<Figure>();
        // The camera stands at negative z and figures look along positive z, so a half turn brings
        // them face to face with it.
        var facing = MathUtil.FromEulerDegrees(new Vector3(0f, 180f, 0f));
        // Behind them: Tamo in cloths 1–8, then in cloth 1 wearing each hair pack with a dye of its own.
        for (var i = 0; i < 12; i++)
        {
            // For i = 0 to 7 the cloth is 1 to 8; for i = 8 to 11 it is cloth 1 again, with hair
            // pack i − 8. The row runs from x = −6.6 to 6.6.
            var clothId = i < 8 ? i + 1 : 1;
            var player = new SceneObject("Tamo" + i) { Position = new Vector3(-6.6f + (i * 1.2f), 0f, 1.2f), Rotation = facing };
            var cloth = TamoRig.Attach(engine, player, clothId);
            var look = TamoLook.Of(clothId);
            if (i >= 8)
            {
                // Inactive objects are included because the packs are hidden until shown. The
                // index needs at least four packs under rootHairPack.
                var pack = player.Find("rootHairPack")!.GetComponentsInChildren<CostumeHair>(includeInactive: true)[i - 8];
                // The cloth's own hair is switched off first, or it would be drawn together with
                // the pack.
                cloth.hair!.SetActive(false);
                pack.Show();
                // Two dyes take turns, so neighbouring packs differ: i = 8 and 10 get the first, 9
                // and 11 the second.
                pack.hairMesh!.SetSlotColor(0, Color.FromHex(i % 2 == 0 ? "#E6BE5A" : "#6EAAE6"));
            }
            // With the vest cut the checked spot on the front shows the trim colour instead of the
            // outfit's.
            var front = look.Cut == TamoCut.Vest ? look.Trim : look.Outfit;
            figures.Add(new Figure($"Tamo in cloth {clothId}", cloth.pevis!, new Vector3(0.09f, 0.12f, -0.15f), front));
            Label(player, 1.35f, $"타모 {clothId}", i < 8 ? $"Tamo, cloth {clothId}" : $"Tamo, hair {i - 7}");
        }
        // In front: the eleven children.
        for (var id = 1; id <= 11; id++)
        {
            var child = engine.Templates.Instantiate("children", id);
            child.Position = new Vector3(-6.5f + ((id - 1) * 1.3f), 0f, -2.2f);
            child.Rotation = facing;
            figures.Add(new Figure($"child {id}", child.Find("body")!, new Vector3(0.16f, 0.17f, -0.2f), ChildLook.Of(id).Main));
            Label(child, 0.85f, $"포링 {id}", $"Child {id}");
        }
        // Row 3: the mama, the animals side on and the shades.
        var mama = engine.Templates.Instantiate(MamaRig.Group, 1);
        mama.Position = new Vector3(-8.5f, 0f, 8f);
        mama.Rotation = facing;
        figures.Add(new Figure("mama", mama.Find("body")!, new Vector3(0.7f, 0.25f, -0.75f), MamaRig.Main));
        Label(mama, 3.5f, "숲의 엄마", "Mama");
        for (var id = 1; id <= 8; id++)
        {
            var look = CreatureLook.Animal(id);
            var animal = engine.Templates.Instantiate(CreatureRig.AnimalGroup, id);
            animal.Position = new Vector3(-5.6f + ((id - 1) * 1.3f), 0f, 7f);
            animal.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, -90f, 0f));
            // Birds and owls need another spot than the other animals. The offset is multiplied by
            // look.Size below, so it stays on the body of small and large ones.
            var side = look.Plan is CreaturePlan.Bird or CreaturePlan.Owl ? new Vector3(0f, 0.05f, -0.25f) : new Vector3(-0.1f, 0.1f, -0.2f);
            figures.Add(new Figure(look.Name, animal.Find("body")!, side * look.Size, look.Main));
            Label(animal, 1.4f, $"동물 {id}", look.Name);
        }
        for (var id = 1; id <= 4; id++)
        {
            var look = CreatureLook.Shade(id);
            var shade = engine.Templates.Instantiate(CreatureRig.MonsterGroup, id);
            shade.Position = new Vector3(5.4f + ((id - 1) * 1.6f), 0f, 8f);
            shade.Rotation = facing;
            var eyes = shade.Find("eyes")!;
            // Shades are looked for by the colour of their eyes, at a point to one side of the
            // middle that widens with the size.
            figures.Add(new Figure(look.Name + "'s eyes", eyes, new Vector3(-0.11f * look.Size, 0f, -0.05f), look.Eye));
            Label(shade, 1.6f * look.Size + 0.3f, $"그림자 {id}", look.Name);
        }
        return figures;
    }

    private static void Label(SceneObject figure, float height, string hangul, string latin)
    {
        var canvas = UICanvas.Create("label");
        canvas.RenderMode = CanvasRenderMode.World;
        (canvas.ReferenceWidth, canvas.ReferenceHeight) = (300f, 100f);
        canvas.Owner.SetParent(figure, keepWorldPose: false);
        canvas.Owner.LocalPosition = new Vector3(0f, height, 0f);
        // At this scale the 300 × 100 canvas measures 1.5 × 0.5 world units.
        canvas.Owner.LocalScale = new Vector3(0.005f);
        var label = UILabel.Create("text", canvas.Owner, hangul + "\n" + latin, 34f, Color.White);
        label.Rect.Stretch();
        label.Alignment = TextAlignment.MiddleCenter;
    }

    /// <summary>A pixel within a few of the point whose colour is the expected one under some light (a multiple of it, near enough).</summary>
    private static bool Finds(PngImage shot, int x, int y, Color expected)
    {
        // Colour channels from 0 to 1 are brought to the 0 to 255 range of the pixels.
        var e = new Vector3(expected.R, expected.G, expected.B) * 255f;
        for (var dy = -6; dy <= 6; dy++)
        {
            for (var dx = -6; dx <= 6; dx++)
            {
                var (px, py) = (x + dx, y + dy);
                if (px < 0 || py < 0 || px >= shot.Width || py >= shot.Height)
                {
                    continue;
                }
                var (r, g, b) = shot.Pixel(px, py);
                var p = new Vector3(r, g, b);
                // The multiple of the expected colour that lies nearest to the pixel. For e =
                // (200, 100, 50) and p = (100, 50, 25), k = 26,250 / 52,500 = 0.5 and the distance
                // is 0, a match in half light. The floor of 1 avoids dividing by zero for black,
                // which gives k = 0 and is not found.
                var k = Vector3.Dot(p, e) / MathF.Max(Vector3.Dot(e, e), 1f);
                // The scaled colour is capped at 255 because a brightly lit channel saturates
                // there: 200 × 1.5 = 300 is compared as 255.
                if (k is > 0.4f and < 1.6f && Vector3.Distance(p, Vector3.Min(e * k, new Vector3(255f))) < 38f)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// A figure may project outside the picture, so the bounds are checked before the pixel is read
    /// for the message.
    /// </summary>
    private static string Safe(PngImage shot, int x, int y) =>
        x >= 0 && y >= 0 && x < shot.Width && y < shot.Height ? shot.Pixel(x, y).ToString() : "nothing (off screen)";

    private static int Changed(PngImage a, PngImage b)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
                // The three channel differences are summed, so slight noise up to 30 in total is
                // not counted as movement.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30)
                {
                    changed++;
                }
            }
        }
        return changed;
    }

    /// <summary>The shot stays with the run: beside the test assembly, and in TAMO_KEEP_PICTURES when set.</summary>
    private static void Keep(PngImage shot, ScreenCheck check)
    {
        _ = check;
        var folders = new List<string> { Path.Combine(AppContext.BaseDirectory, "artefacts") };
        // An empty variable counts as unset.
        if (Environment.GetEnvironmentVariable("TAMO_KEEP_PICTURES") is { Length: > 0 } keep)
        {
            folders.Add(keep);
        }
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(folder);
            // The name is fixed, so each run replaces the picture of the one before.
            File.WriteAllBytes(Path.Combine(folder, "character-gallery.png"), PngWriter.Encode(shot.Width, shot.Height, shot.Pixel));
        }
    }
}
