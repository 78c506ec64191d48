/*
 * Draws the same view before and after a particle effect is added and compares the two pictures
 * pixel by pixel. The window comes from WindowSceneTests.Window, and its Draw method reads the
 * pixels back. The effect stands on the camera's axis, so the change should be only brighter
 * pixels in the middle third of the picture.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Particles.Presets;
using Tamo.Engine.Raylib;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Raylib;

/// <summary>Particle effects drawn in a real window (a virtual display under xvfb-run) through the scene renderer.</summary>
[Collection("Engine")]
public sealed class ParticleWindowTests : IClassFixture<WindowSceneTests.Window>
{
    private const int Width = WindowSceneTests.Window.Width;

    private readonly WindowSceneTests.Window _window;

    public ParticleWindowTests(WindowSceneTests.Window window) => _window = window;

    /// <summary>
    /// These names pick the preset, the position and the file name in the test; a name the switch
    /// does not list is treated as the lightning bolt.
    /// </summary>
    public static TheoryData<string> Effects => new() { "sparkle", "thunder sparks", "lightning bolt" };

    // Dots, streaks and a strip: each effect lights up the dark view where it stands, only there, in one draw.
    [SkippableTheory]
    [MemberData(nameof(Effects))]
    public void A_bright_additive_effect_before_the_camera_lights_the_pixels_where_it_stands(string effect)
    {
        Skip.If(!_window.Open, "no display to open a window on");
        using var test = new TestHost(1f / 60f);
        using var scene = new RaylibScene();
        var camera = new SceneObject("eye").AddComponent<Camera>();
        camera.Target = new Vector3(0f, 0f, 1f);
        camera.Background = new Color(0.1f, 0.1f, 0.15f);
        test.RunFrame();
        // Taken before the effect exists, so whatever differs later comes from the effect.
        var before = WindowSceneTests.Draw(test.Engine, scene);

        var owner = new SceneObject(effect) { Position = effect == "lightning bolt" ? new Vector3(0f, -4f, 8f) : new Vector3(0f, 0f, 5f) };
        var system = effect switch
        {
            "sparkle" => ParticlePresets.Sparkle(owner),
            "thunder sparks" => ParticlePresets.ThunderSparks(owner),
            _ => ParticlePresets.LightningBolt(owner),
        };
        if (effect == "sparkle")
        {
            // Only two frames run before the second picture, so the sparkle is given a burst at
            // the start.
            system.Bursts = [new ParticleBurst(0f, 20)];
        }
        // Additive blending can only add light, which is what justifies expecting no darker pixels
        // below.
        Assert.Equal(ParticleBlend.Additive, system.Blend);
        test.RunFrames(2);
        var after = WindowSceneTests.Draw(test.Engine, scene, WindowSceneTests.Keep("particles-" + effect.Replace(' ', '-')));

        var (brighter, darker, outside) = (0, 0, 0);
        for (var y = 0; y < before.GetLength(0); y++)
        {
            for (var x = 0; x < before.GetLength(1); x++)
            {
                var (was, now) = (Sum(before[y, x]), Sum(after[y, x]));
                // Differences of up to 12 out of 765 are ignored as noise.
                if (Math.Abs(now - was) <= 12)
                {
                    continue;
                }
                brighter += now > was ? 1 : 0;
                darker += now < was ? 1 : 0;
                // With a width of 480, columns below 160 or above 320 count as outside.
                outside += x < Width / 3 || x > Width * 2 / 3 ? 1 : 0;
            }
        }
        Assert.True(brighter >= 30, $"{effect} lit only {brighter} pixels");
        Assert.Equal((0, 0), (darker, outside));
        // Nothing else is in the view, so the count belongs to the effect alone.
        Assert.Equal(1, scene.DrawCalls);
    }

    private static int Sum(Raylib_cs.Color c) => c.R + c.G + c.B;
}
