/*
 * Runs the world scene in a headless game and checks the shipped timeline files against it. The
 * test cases are the JSON files found in the content folder, so a new file is tested without a
 * change here. A further test follows one timeline through a player built from scene JSON: hidden,
 * shown, finished. xUnit makes a new instance per case, so the constructor gives each one a
 * freshly loaded world.
 */
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Scenes;
using Tamo.Game.world;

namespace Tamo.Game.Tests.content;

/// <summary>Every shipped timeline binds to the shipped world: each path, signal, argument and sound it names exists.</summary>
[Collection("Engine")]
public sealed class ShippedTimelineTests : IDisposable
{
    public const string Folder = "scenes/timelines";

    private readonly GameTestHost _game = new();

    public ShippedTimelineTests()
    {
        WorldScene.Register(_game.Engine);
        _game.Engine.Scenes.LoadNow(WorldScene.Name);
        _game.RunFrame();
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Timelines()
    {
        // Ordinal order makes the case list independent of culture and file system order, and the
        // names use a forward slash, as in scenes/timelines/PortalOpening.json.
        var files = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AuthoredContentRoot(), Folder), "*.json").Order(StringComparer.Ordinal))
        {
            files.Add($"{Folder}/{Path.GetFileName(file)}");
        }
        return files;
    }

    [Theory]
    [MemberData(nameof(Timelines))]
    public void A_shipped_timeline_loads_against_the_world(string file)
    {
        var timeline = TimelineAsset.Load(_game.Engine, file);

        Assert.True(timeline.Duration > 0f);
    }

    [Fact]
    public void A_scene_files_player_reads_its_timeline_and_plays_it_when_shown()
    {
        var ring = TimelinePaths.Find(_game.Engine, "MamaPlace/MainPortal/Model")!;
        // Noted before the player exists, since the ring must come back to exactly this place.
        var rest = ring.LocalPosition;
        var roots = SceneFileReader.Build(_game.Engine, "Director.json", $$"""
            {"objects": [{"name": "PortalDirector", "active": false, "components": [
              {"type": "TimelinePlayer", "TimelineFile": "{{Folder}}/PortalOpening.json", "PlayOnActivation": true}]}]}
            """, _game.Engine.Scenes.Active);
        _game.RunFrame();
        Assert.Equal(rest, ring.LocalPosition);

        roots[0].SetActive(true);
        _game.RunFrame();
        // One frame after activation the ring is already more than 1 below its rest height, so the
        // opening pose is applied without delay.
        Assert.True(ring.LocalPosition.Y < rest.Y - 1f);
        _game.Host.RunSeconds(3f);

        Assert.False(roots[0].GetComponent<TimelinePlayer>()!.IsPlaying);
        Assert.Equal(rest, ring.LocalPosition);
        Assert.True(ring.ActiveSelf);
    }

    private static string AuthoredContentRoot() => Tamo.Engine.Storage.BuiltInContent.ResolveDefault();
}
