/*
 * Setup builds a scene with one camera and a row of looping speakers that share a single
 * synthesized clip, and the timed method then steps the host by one frame per call. Since the
 * sources loop, the mix has the same number of voices however long the run lasts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Audio;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Bench;

/// <summary>One headless frame (1/60 s) mixing looping sources, half of them spatial, heard from a camera.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(8, 64)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
        });
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            new SceneObject("camera").AddComponent<Camera>();
            var clip = Synth.Clip("hum", Synth.Chord([110f, 165f, 220f], 1f));
            for (var i = 0; i < Sources; i++)
            {
                var source = new SceneObject("speaker") { Position = new Vector3(i, 0f, 5f) }.AddComponent<AudioSource>();
                source.Clip = clip;
                source.Loop = true;
                source.Pitch = 1f + (i * 0.01f);
                // The blend alternates 0, 1, 0, 1, so 8 sources give 4 flat and 4 spatial voices.
                // Pitch rises by 0.01 a source, from 1.00 to 1.07 with 8.
                source.SpatialBlend = i % 2;
                source.MixerGroup = AudioMixer.Effects;
                source.Play();
            }
        });
        _host.Engine.Scenes.LoadNow("Bench");
        // Two frames run before timing, which keeps scene loading and first-frame work out of the
        // result.
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
