/*
 * Puts a brain on the camera of a RigScene and reads the outcome from that camera's pose, its
 * field of view and the brain's Live and IsDriving. The constructor runs 30 frames with no virtual
 * camera present, so a test begins from the rig's own pose and its 60 degree view. Tests then add
 * cameras through Virtual, or play a parsed timeline whose shots refer to them by object name.
 * Frames must run between a change and its assertion, because the engine's frame loop applies it.
 */
using System.Numerics;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Kits.Cameras;

/// <summary>
/// The brain on the rig's main camera: which virtual camera is live, how a change of live camera
/// blends, and how the rig gets its camera back.
/// </summary>
[Collection("Engine")]
public sealed class CameraBrainTests : IDisposable
{
    private readonly RigScene _scene = new();
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    public CameraBrainTests()
    {
        _camera = _scene.Camera.GetComponent<Camera>()!;
        _brain = _scene.Camera.AddComponent<CameraBrain>();
        // With no default blend a change of live camera is a cut, so positions can be compared
        // exactly a frame or two later. The blend tests ask for their blend in the timeline
        // instead.
        _brain.DefaultBlend = 0f;
        _scene.RunFrames(30);
    }

    public void Dispose() => _scene.Dispose();

    private VirtualCamera Virtual(string name, int priority, Vector3 position, bool enabled = true)
    {
        var camera = new SceneObject(name) { Position = position }.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        // Differs from the 60 degrees the rig's camera has here, so the field of view shows which
        // of the two is in charge.
        camera.FieldOfView = 30f;
        camera.Enabled = enabled;
        return camera;
    }

    // Cameras are enabled in list order, then those listed in "again" are switched off and on.
    [Theory]
    [InlineData(new[] { 1, 5, 3 }, new int[0], 1)]
    [InlineData(new[] { 2, 2 }, new int[0], 1)]
    [InlineData(new[] { 2, 2, 2 }, new[] { 0 }, 0)]
    [InlineData(new[] { 4, 9 }, new[] { 0 }, 1)]
    public void The_highest_priority_drives_and_the_last_enabled_wins_a_tie(int[] priorities, int[] again, int expected)
    {
        // Cameras stand 10 m apart so the position check can tell them apart. With priorities 2,
        // 2, 2 the last one leads at first; switching index 0 off and on makes it the latest
        // enabled, so 0 wins. With 4, 9 the same switch changes nothing, because priority counts
        // before recency.
        var cameras = priorities.Select((p, i) => Virtual($"V{i}", p, new Vector3(i * 10f, 2f, 0f))).ToArray();
        _scene.RunFrames(1);
        foreach (var i in again)
        {
            cameras[i].Enabled = false;
            // A frame has to pass while the camera is off, so the engine sees it leave before it
            // returns.
            _scene.RunFrames(1);
            cameras[i].Enabled = true;
        }
        _scene.RunFrames(2);

        Assert.Same(cameras[expected], _brain.Live);
        Assert.Equal(cameras[expected].Owner.Position, _scene.Camera.Position);
        Assert.Equal(30f, _camera.FieldOfView);
    }

    [Fact]
    public void With_none_live_the_rig_has_its_camera_back_as_it_left_it()
    {
        // The camera is a child of the rig, so the local pose is what has to come back unchanged.
        var rigLocal = _scene.Camera.LocalPosition;
        var rigRotation = _scene.Camera.LocalRotation;
        var shot = Virtual("Shot", 0, new Vector3(30f, 5f, 30f));
        shot.LookAt = _scene.Target;
        _scene.RunFrames(3);
        // Proves the shot really turned the camera; without this the equality checks below could
        // pass on a camera that never moved.
        Assert.NotEqual(rigRotation, _scene.Camera.LocalRotation);

        shot.Enabled = false;
        _scene.RunFrames(3);

        Assert.Null(_brain.Live);
        Assert.False(_brain.IsDriving);
        Assert.Equal(rigLocal, _scene.Camera.LocalPosition);
        Assert.Equal(rigRotation, _scene.Camera.LocalRotation);
        Assert.Equal(60f, _camera.FieldOfView);
    }

    [Fact]
    public void A_timeline_shot_overrides_priority_until_the_timeline_stops()
    {
        var high = Virtual("High", 10, new Vector3(0f, 20f, 0f));
        // Disabled and of lower priority, so only the timeline's shot can bring it live.
        var low = Virtual("Low", 0, new Vector3(5f, 1f, 5f), enabled: false);
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        player.Timeline = TimelineAsset.Parse(_scene.Engine, "Shot.json",
            """{"duration": 5, "tracks": [{"kind": "camera", "shots": [{"start": 0, "end": 5, "camera": "Low"}]}]}""");
        _scene.RunFrames(2);
        Assert.Same(high, _brain.Live);

        player.Play();
        _scene.RunFrames(2);
        Assert.Same(low, _brain.Live);
        Assert.Equal(low.Owner.Position, _scene.Camera.Position);

        player.Stop();
        _scene.RunFrames(2);
        Assert.Same(high, _brain.Live);
        Assert.Equal(high.Owner.Position, _scene.Camera.Position);
    }

    [Fact]
    public void A_blend_moves_part_of_the_way_in_its_first_frame_and_ends_on_the_shot()
    {
        var start = _scene.Camera.Position;
        var shot = Virtual("Shot", 0, new Vector3(40f, 10f, -40f), enabled: false);
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        player.Timeline = TimelineAsset.Parse(_scene.Engine, "Blend.json",
            """{"duration": 5, "tracks": [{"kind": "camera", "shots": [{"start": 0, "end": 5, "camera": "Shot", "blendIn": 1}]}]}""");
        _scene.RunFrames(1);

        player.Play();
        _scene.RunFrames(1);
        var travelled = Vector3.Distance(start, _scene.Camera.Position);
        var whole = Vector3.Distance(start, shot.Owner.Position);
        // One frame is 1/60 s of a 1 s blend: the camera must have moved, but less than half way.
        // A cut would cover the whole distance and fail here.
        Assert.InRange(travelled, 1e-4f, whole * 0.5f);
        // The lens blends along with the position, so it lies strictly between the rig's 60 and
        // the shot's 30.
        Assert.InRange(_camera.FieldOfView, 30.001f, 59.999f);

        // Runs just past the 1 s blend, after which the pose must equal the shot's exactly, not
        // nearly.
        _scene.RunSeconds(1.1f);
        Assert.Equal(shot.Owner.Position, _scene.Camera.Position);
        Assert.Equal(30f, _camera.FieldOfView);
    }

    [Fact]
    public void Stopping_a_shot_blends_back_to_the_rig_over_its_blend_out()
    {
        var rigLocal = _scene.Camera.LocalPosition;
        var shot = Virtual("Shot", 0, new Vector3(40f, 10f, -40f), enabled: false);
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        player.Timeline = TimelineAsset.Parse(_scene.Engine, "Blend.json",
            """{"duration": 5, "tracks": [{"kind": "camera", "shots": [{"start": 0, "end": 5, "camera": "Shot", "blendOut": 1}]}]}""");
        _scene.RunFrames(1);
        player.Play();
        _scene.RunFrames(2);
        // The shot has no blendIn and the default blend is zero, so it is reached by a cut.
        Assert.Equal(shot.Owner.Position, _scene.Camera.Position);

        player.Stop();
        _scene.RunFrames(2);
        // Worked out from the local position saved before the shot, because the camera itself is
        // still on its way back and cannot show where the rig would put it.
        var rigEye = Vector3.Transform(rigLocal, _scene.Rig.Owner.Rotation) + _scene.Rig.Owner.Position;
        Assert.InRange(Vector3.Distance(shot.Owner.Position, _scene.Camera.Position), 1e-3f, Vector3.Distance(shot.Owner.Position, rigEye) * 0.5f);
        // The brain keeps the camera for the whole blend out and lets go only when it ends, so
        // IsDriving outlasts the stopped timeline.
        Assert.True(_brain.IsDriving);

        _scene.RunSeconds(1.1f);
        Assert.False(_brain.IsDriving);
        Assert.Equal(rigLocal, _scene.Camera.LocalPosition);
        Assert.Equal(60f, _camera.FieldOfView);
    }

    [Fact]
    public void A_follow_target_and_look_at_place_the_shot()
    {
        // The zero position is only a starting value: Follow and BodyOffset decide where the shot
        // stands.
        var shot = Virtual("Shot", 0, Vector3.Zero);
        shot.Follow = _scene.Target;
        shot.BodyOffset = new Vector3(0f, 2f, -4f);
        shot.LookAt = _scene.Target;
        _scene.Target.Position = new Vector3(3f, 0f, 3f);

        _scene.RunFrames(2);

        // Target (3, 0, 3) plus offset (0, 2, -4) gives (3, 2, -1).
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, -1f), _scene.Camera.Position) < 1e-4f);
        var forward = Vector3.Transform(Vector3.UnitZ, _scene.Camera.Rotation);
        var toTarget = Vector3.Normalize(_scene.Target.Position - _scene.Camera.Position);
        // Forward is +z; a dot product above 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void A_brain_switched_off_leaves_the_camera_to_whoever_moves_it()
    {
        var shot = Virtual("Shot", 0, new Vector3(30f, 5f, 30f));
        _scene.RunFrames(2);

        _brain.Enabled = false;
        _scene.RunFrames(1);
        _scene.Camera.Position = new Vector3(-7f, 3f, 1f);
        // The virtual camera moves as well, so a brain that was still driving would carry the main
        // camera to this new place and fail the last check.
        shot.Owner.Position = new Vector3(50f, 5f, 50f);
        _scene.RunFrames(1);

        Assert.Null(_brain.Live);
        Assert.NotEqual(shot.Owner.Position, _scene.Camera.Position);
    }
}
