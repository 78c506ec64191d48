using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Animation;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;

namespace Tamo.Bench;

/// <summary>
/// One headless frame of 100 sixteen-bone rigs that keep cross-fading round a three-state graph,
/// against the same frame where a plain loop samples the same two clips per rig, blends and writes
/// the bones without any state machine: the animator's own cost is the difference.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Rigs = 100;
    private const float Frame = 1f / 60f;

    private static readonly string[] BonePaths = MakeBonePaths();

    private HeadlessHost _host = null!;

    public enum Driver
    {
        Animator,
        ClipsOnly,
    }

    [Params(Driver.Animator, Driver.ClipsOnly)]
    public Driver Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions
        {
            FailOnHandlerException = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
        }, Frame);
        var clips = new[] { MakeClip("A", 0f), MakeClip("B", 1f), MakeClip("C", 2f) };
        var graph = new AnimatorGraph("bench");
        foreach (var clip in clips)
        {
            graph.BaseLayer.AddState(clip.Name, clip);
        }
        // Each fade takes 0.45 of the entered state and the next one starts at its half: fading nine tenths of the time.
        graph.BaseLayer.AddTransition("A", "B").AtExitTime(0.5f).OverNormalized(0.45f);
        graph.BaseLayer.AddTransition("B", "C").AtExitTime(0.5f).OverNormalized(0.45f);
        graph.BaseLayer.AddTransition("C", "A").AtExitTime(0.5f).OverNormalized(0.45f);

        _host.Engine.Scenes.Register("Bench", _ =>
        {
            var rigs = new List<(SceneObject[] Bones, BonePose[] RestPoses)>();
            for (var i = 0; i < Rigs; i++)
            {
                var root = new SceneObject("rig") { Position = new Vector3(i, 0f, 0f) };
                var bones = BonePaths.Select(path => MakeBone(root, path)).ToArray();
                rigs.Add((bones, bones.Select(BonePose.LocalOf).ToArray()));
                if (Mode == Driver.Animator)
                {
                    root.AddComponent<Animator>().Graph = graph;
                }
            }
            if (Mode == Driver.ClipsOnly)
            {
                var time = 0d;
                var (from, to) = (clips[0].Tracks.ToArray(), clips[1].Tracks.ToArray());
                _host.Engine.AddSystem(FramePhase.Animate, e =>
                {
                    time += e.Clock.ScaledFrameDelta;
                    SampleDirectly(rigs, from, to, time);
                }, 100);
            }
        });
        _host.Engine.Scenes.LoadNow("Bench");
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RunFrame() => _host.RunFrame();

    /// <summary>What the animator does per bone in a fade, without the states: two clips sampled, blended and written.</summary>
    private static void SampleDirectly(List<(SceneObject[] Bones, BonePose[] RestPoses)> rigs, BoneTrack[] from, BoneTrack[] to, double time)
    {
        var fraction = (float)(time - Math.Floor(time));
        for (var r = 0; r < rigs.Count; r++)
        {
            var (bones, rest) = rigs[r];
            for (var b = 0; b < bones.Length; b++)
            {
                var pose = BonePose.Blend(from[b].Sample(fraction), to[b].Sample(fraction), fraction);
                pose.WriteTo(bones[b], rest[b]);
            }
        }
    }

    private static string[] MakeBonePaths()
    {
        var paths = new List<string> { "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Neck", "Hips/Spine/Chest/Neck/Head" };
        foreach (var side in new[] { "L", "R" })
        {
            paths.Add($"Hips/Spine/Chest/Arm{side}");
            paths.Add($"Hips/Spine/Chest/Arm{side}/Elbow{side}");
            paths.Add($"Hips/Spine/Chest/Arm{side}/Elbow{side}/Hand{side}");
            paths.Add($"Hips/Leg{side}");
            paths.Add($"Hips/Leg{side}/Knee{side}");
        }
        paths.Add("Hips/Tail");
        return [.. paths];
    }

    private static SceneObject MakeBone(SceneObject root, string path)
    {
        var slash = path.LastIndexOf('/');
        var parent = slash < 0 ? root : root.Find(path[..slash])!;
        return new SceneObject(path[(slash + 1)..], parent) { LocalPosition = new Vector3(0f, 0.3f, 0f) };
    }

    /// <summary>A looping second with five rotation keys on every bone and a bob of the hips.</summary>
    private static PoseClip MakeClip(string name, float phase)
    {
        var clip = new PoseClip(name, 1f, loop: true);
        for (var b = 0; b < BonePaths.Length; b++)
        {
            var track = clip.Track(BonePaths[b]);
            for (var k = 0; k <= 4; k++)
            {
                var angle = MathF.Sin((k * MathF.PI / 2f) + phase + b) * 0.5f;
                track.Rotation(k * 0.25f, Quaternion.CreateFromYawPitchRoll(angle, angle * 0.5f, 0f));
            }
        }
        clip.Track("Hips").Position(0f, Vector3.Zero).Position(0.5f, new Vector3(0f, 0.05f, 0f)).Position(1f, Vector3.Zero);
        return clip;
    }
}
