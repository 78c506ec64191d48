/*
 * Draws whole scenes through the scene renderer in a real window and judges the pixels that come
 * back. Most tests build the Meadow scene, run the engine a frame so that changes take effect,
 * then call Draw, which renders one frame and copies it into an array. Some compare two pictures,
 * others look at colours at known places or at the renderer's own counters. The Window fixture and
 * Draw and Keep also serve the particle tests.
 */
using System.Numerics;
using Raylib_cs;
using Tamo.Engine.Kits.Sky;
using Tamo.Engine.Objects;
using Tamo.Engine.Raylib;
using Tamo.Engine.Rendering;
using Tamo.Engine.Rendering.Meshes;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Tests.Raylib;

/// <summary>
/// The world drawn in a real window (a virtual display under xvfb-run): a meadow with a tree and a
/// stone under the noon sky, drawn through the scene renderer with each render setting in turn.
/// Skipped only where no display can be had.
/// </summary>
[Collection("Engine")]
public sealed class WindowSceneTests : IClassFixture<WindowSceneTests.Window>
{
    private readonly Window _window;

    public WindowSceneTests(Window window) => _window = window;

    /// <summary>One small window for the class; the window library allows one at a time per process.</summary>
    public sealed class Window : IDisposable
    {
        public const int Width = 480;
        public const int Height = 270;

        public Window()
        {
            // With no display named, the window library is not touched at all; Open stays false
            // and the tests skip themselves.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return;
            }
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.InitWindow(Width, Height, "scene test");
            // Asks the library whether the window really opened, since InitWindow returns nothing
            // to check.
            Open = RL.IsWindowReady();
        }

        public bool Open { get; }

        public void Dispose()
        {
            // Closes only a window that was opened.
            if (Open)
            {
                RL.CloseWindow();
            }
        }
    }

    /// <summary>The test scene: rolling ground, a tree and a stone before the camera, the clock stopped at noon.</summary>
    private static (TestHost Test, SceneObject Tree) Meadow()
    {
        // The host is handed to the caller, who must dispose it.
        var test = new TestHost(1f / 60f);
        var sky = SkyKit.Of(test.Engine);
        // With the clock stopped, the sky stays the same from frame to frame, so differences
        // between two pictures come from what the test changed.
        sky.Progress = false;
        sky.SetTime(12, 0);
        // The ground starts at (-60, -20) and is 120 wide and deep, so it reaches behind the
        // camera at z = -4 and far ahead of it. Its height varies by at most 1.5 up or down.
        var field = HeightField.Sample(48, 48, new Vector2(-60f, -20f), new Vector2(120f, 120f),
            (x, z) => 1.5f * MathF.Sin(x * 0.08f) * MathF.Cos(z * 0.07f));
        MeshRenderer.Create(new SceneObject("ground"), TerrainMesh.Build(field));
        // The height is read from the field, so the tree stands on the rolling ground instead of
        // floating or sinking.
        var tree = new SceneObject("tree") { Position = new Vector3(-2.5f, field.HeightAt(-2.5f, 12f), 12f) };
        MeshRenderer.Create(tree, LowPolyModels.Tree(3, 5f));
        var stone = new SceneObject("stone") { Position = new Vector3(2f, field.HeightAt(2f, 8f), 8f) };
        MeshRenderer.Create(stone, LowPolyModels.Boulder(1, 2f));
        new SceneObject("sun").AddComponent<DirectionalLight>();
        new SceneObject("fog").AddComponent<Fog>();
        // Looks along +z from behind the origin, with the stone at z = 8 and the tree at z = 12
        // ahead.
        var eye = new SceneObject("eye") { Position = new Vector3(0f, 3f, -4f) };
        eye.AddComponent<Tamo.Engine.Rendering.Camera>().Target = new Vector3(0f, 2f, 10f);
        // Lets the new objects go through the engine's frames before the first picture is taken.
        test.RunFrames(2);
        return (test, tree);
    }

    /// <summary>Draws one frame of the engine through a fresh scene renderer and returns its pixels.</summary>
    internal static Raylib_cs.Color[,] Draw(GameEngine engine, RaylibScene scene, string? saveAs = null)
    {
        RL.BeginDrawing();
        scene.Draw(engine);
        // Raylib collects draw calls in a batch. Without this flush, whatever is still waiting
        // would be missing from the picture read next.
        Rlgl.DrawRenderBatchActive();
        // Read before EndDrawing, which swaps the buffers, after which the finished frame may no
        // longer be there to read.
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        if (saveAs is not null)
        {
            RL.ExportImage(image, saveAs);
        }
        // Indexed by row first, then column, with row 0 at the top; every reader of these arrays
        // relies on that order.
        var pixels = new Raylib_cs.Color[image.Height, image.Width];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                pixels[y, x] = RL.GetImageColor(image, x, y);
            }
        }
        // The image is native memory and must be freed by hand; the array returned is an
        // independent copy.
        RL.UnloadImage(image);
        return pixels;
    }

    /// <summary>
    /// Gives null unless the variable names a folder, and Draw then saves nothing, so pictures are
    /// written only on request.
    /// </summary>
    internal static string? Keep(string name) =>
        Environment.GetEnvironmentVariable("TAMO_KEEP_PICTURES") is { Length: > 0 } folder ? Path.Combine(folder, name + ".png") : null;

    [SkippableFact]
    public void A_meadow_under_the_noon_sky_shows_sky_above_and_ground_below()
    {
        Skip.If(!_window.Open, "no display to open a window on");
        var (test, _) = Meadow();
        using (test)
        using (var scene = new RaylibScene())
        {
            var pixels = Draw(test.Engine, scene, Keep("meadow"));
            var look = SkyKit.Of(test.Engine).Look;
            // The top 33 rows of 270 and, below, rows 236 to 269: narrow bands that should hold
            // only sky and only ground.
            var top = Average(pixels, 0, Window.Height / 8);
            var bottom = Average(pixels, Window.Height * 7 / 8, Window.Height);
            Assert.True(top.B > top.R && top.B > 0.5f, $"the top band is sky blue, not {top}");
            // Where the band falls between zenith and horizon depends on the camera's angle, so
            // being close to either colour is enough.
            Assert.True(Near(top, look.SkyZenith, 0.2f) || Near(top, look.SkyHorizon, 0.2f), $"the top band {top} is the sky's {look.SkyZenith} to {look.SkyHorizon}");
            Assert.True(bottom.G > bottom.B && bottom.G > bottom.R, $"the bottom band is grass green, not {bottom}");
        }
    }

    /// <summary>
    /// Each name needs its own case in the switch below; a name without one would change nothing
    /// and fail the pixel count. The name also becomes the file name of a kept picture.
    /// </summary>
    public static TheoryData<string> Settings => new() { "shadows", "bloom", "edge smoothing", "render scale", "dense clouds", "sun shafts", "rain" };

    [SkippableTheory]
    [MemberData(nameof(Settings))]
    public void Each_render_setting_changes_the_picture(string setting)
    {
        Skip.If(!_window.Open, "no display to open a window on");
        var (test, _) = Meadow();
        using (test)
        using (var scene = new RaylibScene())
        {
            var settings = RenderSettings.Of(test.Engine);
            // Shadows start switched off only when they are the setting under test; in the other
            // cases they are on in both pictures.
            settings.Shadows = setting != "shadows";
            var sky = SkyKit.Of(test.Engine);
            test.RunFrame();
            var before = Draw(test.Engine, scene);
            switch (setting)
            {
                case "shadows":
                    settings.Shadows = true;
                    break;
                case "bloom":
                    settings.Bloom = true;
                    settings.BloomThreshold = 0.5f;
                    break;
                case "edge smoothing":
                    settings.AntiAliasing = AntiAliasing.Smaa;
                    break;
                case "render scale":
                    settings.RenderScale = 0.5f;
                    break;
                case "dense clouds":
                    settings.Clouds = CloudDetail.Dense;
                    break;
                case "sun shafts":
                    settings.SunShafts = true;
                    // The sun has to be in view for shafts to show, so the clock is moved to 16:00
                    // and the camera is turned against the light's direction.
                    sky.SetTime(16, 0);
                    var eye = Tamo.Engine.Rendering.Camera.MainOf(test.Engine)!;
                    eye.Target = eye.Owner.Position - (sky.Look.LightDirection * 10f);   // look into the sun
                    break;
                case "rain":
                    sky.SwitchPreset(RainyPreset(sky), 0f);
                    break;
            }
            test.RunFrame();
            // Moving the sun and the camera changes the whole picture, so the first one no longer
            // serves for comparison. It is taken again from the new view with shafts off, leaving
            // the shafts as the only difference.
            if (setting == "sun shafts")
            {
                settings.SunShafts = false;
                test.RunFrame();
                before = Draw(test.Engine, scene);
                settings.SunShafts = true;
                test.RunFrame();
            }
            var after = Draw(test.Engine, scene, Keep(setting.Replace(' ', '-')));
            var changed = Changed(before, after);
            // That is about 0.15 percent of the 129,600 pixels, enough to rule out stray noise
            // while still accepting an effect that touches little of the view.
            Assert.True(changed > 200, $"{setting} changed only {changed} pixels");
        }
    }

    [SkippableFact]
    public void A_camera_with_a_target_texture_draws_into_it_and_a_raw_image_shows_it()
    {
        Skip.If(!_window.Open, "no display to open a window on");
        var (test, _) = Meadow();
        using (test)
        using (var scene = new RaylibScene())
        {
            // Larger than the 480 x 270 window both ways, so the size check below would catch a
            // texture cut down to the window.
            var texture = new RenderTexture(2048, 1024);
            var preview = new SceneObject("preview") { Position = new Vector3(0f, 40f, 0f) };
            var camera = preview.AddComponent<Tamo.Engine.Rendering.Camera>();
            camera.Target = new Vector3(0f, 0f, 10f);
            camera.TargetTexture = texture;
            var canvas = new SceneObject("canvas").AddComponent<Tamo.Engine.UI.UICanvas>();
            Tamo.Engine.UI.UIRawImage.Create("shown", canvas.Owner, texture);
            test.RunFrame();

            // A second camera that draws into a texture must not take over as the main one.
            Assert.Equal("eye", Tamo.Engine.Rendering.Camera.MainOf(test.Engine)!.Owner.Name);
            Draw(test.Engine, scene);
            // One Draw of the window also renders the texture exactly once.
            Assert.Equal(1, texture.FramesDrawn);
            var picture = scene.TextureOf(texture);
            Assert.NotNull(picture);
            Assert.Equal((2048, 1024), (picture.Value.Width, picture.Value.Height));
            // The canvas passes the raw image on as a draw command that carries the texture
            // itself, not a copy of its pixels.
            var command = Assert.Single(Tamo.Engine.UI.UIRuntime.Of(test.Engine).DrawList, c => c.Kind == Tamo.Engine.UI.UIDrawKind.RenderTexture);
            Assert.Same(texture, command.Surface);
        }
    }

    [SkippableFact]
    public void A_mesh_is_uploaded_once_and_freed_when_its_last_renderer_goes()
    {
        Skip.If(!_window.Open, "no display to open a window on");
        var (test, tree) = Meadow();
        using (test)
        using (var scene = new RaylibScene())
        {
            // The twin gets the very same mesh object, so the renderer should hold one upload for
            // both.
            var mesh = tree.GetComponent<MeshRenderer>()!.Mesh!;
            var twin = new SceneObject("twin") { Position = tree.Position + new Vector3(1f, 0f, 0f) };
            MeshRenderer.Create(twin, mesh);
            test.RunFrame();
            Draw(test.Engine, scene);
            // Noted after the first draw, which does the uploading; the second draw must not add
            // to it.
            var uploads = scene.Meshes.Uploads;
            Draw(test.Engine, scene);
            Assert.Equal(uploads, scene.Meshes.Uploads);
            Assert.True(scene.Meshes.IsUploaded(mesh));

            // Each destruction is followed by a frame and a draw before the check, so both the
            // engine and the renderer have had their turn to notice it.
            SceneObject.Destroy(tree);
            test.RunFrame();
            Draw(test.Engine, scene);
            Assert.True(scene.Meshes.IsUploaded(mesh), "the twin still draws it");
            SceneObject.Destroy(twin);
            test.RunFrame();
            Draw(test.Engine, scene);
            Assert.False(scene.Meshes.IsUploaded(mesh));
        }
    }

    [SkippableFact]
    public void Copies_of_one_mesh_draw_in_their_own_slot_colours_alone_and_instanced_and_see_through_after_the_solid()
    {
        Skip.If(!_window.Open, "no display to open a window on");
        using var test = new TestHost(1f / 60f);
        using var scene = new RaylibScene();
        // The checks below rely on this mesh's layout: slot 0 colours the upper part, slot 1 the
        // lower part, and a knob on top keeps its own green.
        var mesh = Tamo.Engine.Tests.Rendering.SlotColorTests.Dyed();
        MeshRenderer Put(float x, float z, Tamo.Engine.Rendering.Color top)
        {
            var renderer = MeshRenderer.Create(new SceneObject("copy") { Position = new Vector3(x, 0f, z) }, mesh);
            // Without lighting the pixels show the slot colours themselves, so they can be
            // compared with fixed limits.
            renderer.Lit = false;
            renderer.SetSlotColor(0, top);
            renderer.SetSlotColor(1, new Tamo.Engine.Rendering.Color(1f, 1f, 0f));
            return renderer;
        }
        var red = new Tamo.Engine.Rendering.Color(1f, 0f, 0f);
        var blue = new Tamo.Engine.Rendering.Color(0f, 0f, 1f);
        Put(-1.5f, 6f, red);
        // Four alike make an instanced run.
        for (var i = 0; i < 4; i++)
        {
            // Same mesh and same slot colours at z = 6, 9, 12 and 15. The red copy differs in slot
            // 0, so it stays out of the batch of four.
            Put(1.5f, 6f + (i * 3f), blue);
        }
        // A see-through white copy in front of the red one, drawn after it, lets the red show through.
        var veil = Put(-1.5f, 4.5f, Tamo.Engine.Rendering.Color.White);
        // Half opacity is what moves this copy into the see-through list, to be drawn after the
        // solid ones; drawn earlier, it would hide the red copy behind it.
        veil.Color = new Tamo.Engine.Rendering.Color(1f, 1f, 1f, 0.5f);
        veil.SetSlotColor(1, Tamo.Engine.Rendering.Color.White);
        var eye = new SceneObject("eye") { Position = new Vector3(0f, 0f, 0f) };
        eye.AddComponent<Tamo.Engine.Rendering.Camera>().Target = new Vector3(0f, 0f, 10f);
        test.RunFrames(2);

        var pixels = Draw(test.Engine, scene, Keep("slot-colours"));
        var queue = RenderQueue.Of(test.Engine);
        // Checks the queue as well as the pixels, because four separate draws would give the same
        // picture.
        Assert.Contains(queue.Batches, b => b.Count == 4 && b.Slots[0] == blue);
        Assert.Single(queue.SeeThrough);
        var camera = test.Engine.Components.Of<Tamo.Engine.Rendering.Camera>().First!;
        Raylib_cs.Color At(float x, float y)
        {
            // Screen y of the camera's projection runs down from the top, as the picture's rows do.
            var p = camera.WorldToScreenPoint(new Vector3(x, y, 6f), Window.Width, Window.Height);
            // Projects a point at the depth of the front copies, z = 6, and reads its pixel, row
            // first. The point must lie inside the window, or the index is out of range.
            return pixels[(int)p.Y, (int)p.X];
        }
        var redTop = At(-1.5f, 0.3f);
        // Half white over pure red leaves red full and brings green and blue to about 128, hence
        // the wide band from 60 to 200. No veil would leave them near 0, and an opaque one near
        // 255.
        Assert.True(redTop.R > 150 && redTop.G > 60 && redTop.G < 200 && redTop.B > 60 && redTop.B < 200, $"red under half-white shows pink, not {redTop}");
        var blueTop = At(1.5f, 0.3f);
        Assert.True(blueTop.B > 200 && blueTop.R < 40 && blueTop.G < 40, $"the instanced copy's top is blue, not {blueTop}");
        var blueBottom = At(1.5f, -0.3f);
        Assert.True(blueBottom.R > 200 && blueBottom.G > 200 && blueBottom.B < 40, $"its second slot is yellow, not {blueBottom}");
        var knob = At(1.5f, 0.75f);
        Assert.True(knob.G > 200 && knob.R < 40 && knob.B < 40, $"the part without a slot keeps its green, not {knob}");
    }

    /// <summary>
    /// Returns the first preset with heavy rain. Throwing when there is none makes the rain case
    /// fail with a clear reason instead of an unchanged picture.
    /// </summary>
    private static int RainyPreset(SkyKit sky)
    {
        for (var i = 0; i < sky.PresetCount; i++)
        {
            if (sky.Settings.Presets[i].Rain == RainAmount.Heavy)
            {
                return i;
            }
        }
        throw new InvalidOperationException("the sky settings have no heavy rain");
    }

    /// <summary>Pixels whose colour moved by more than a few steps in any channel.</summary>
    private static int Changed(Raylib_cs.Color[,] a, Raylib_cs.Color[,] b)
    {
        // Both pictures must have the same size, since only the first one's bounds are used;
        // pictures from the same window do.
        var changed = 0;
        for (var y = 0; y < a.GetLength(0); y++)
        {
            for (var x = 0; x < a.GetLength(1); x++)
            {
                var (p, q) = (a[y, x], b[y, x]);
                // Byte differences are computed as int, so they can go below zero before Abs. A
                // change of 7 in a single channel is enough.
                if (Math.Abs(p.R - q.R) > 6 || Math.Abs(p.G - q.G) > 6 || Math.Abs(p.B - q.B) > 6)
                {
                    changed++;
                }
            }
        }
        return changed;
    }

    private static Tamo.Engine.Rendering.Color Average(Raylib_cs.Color[,] pixels, int fromRow, int toRow)
    {
        // Sums the rows from fromRow up to but not including toRow, then scales from 0..255 to the
        // engine's 0..1. An empty band would divide zero by zero and give NaN, which fails every
        // comparison made with it.
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < pixels.GetLength(1); x++)
            {
                var c = pixels[y, x];
                (r, g, b) = (r + c.R, g + c.G, b + c.B);
                n++;
            }
        }
        return new Tamo.Engine.Rendering.Color((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }

    /// <summary>
    /// Every channel must be within the limit by itself; alpha is not compared.
    /// </summary>
    private static bool Near(Tamo.Engine.Rendering.Color a, Tamo.Engine.Rendering.Color b, float within) =>
        MathF.Abs(a.R - b.R) < within && MathF.Abs(a.G - b.G) < within && MathF.Abs(a.B - b.B) < within;
}
