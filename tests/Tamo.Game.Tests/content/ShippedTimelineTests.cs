using Tamo.Engine.Kits.Timeline;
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
    public void The_opening_portal_rises_plays_and_leaves_the_ring_where_the_world_put_it()
    {
        var ring = TimelinePaths.Find(_game.Engine, "MamaPlace/MainPortal/Model")!;
        var rest = ring.LocalPosition;
        var player = new Tamo.Engine.Objects.SceneObject("PortalDirector").AddComponent<TimelinePlayer>();
        player.Timeline = TimelineAsset.Load(_game.Engine, $"{Folder}/PortalOpening.json");

        player.Play();
        Assert.True(ring.LocalPosition.Y < rest.Y - 1f);
        _game.Host.RunSeconds(3f);

        Assert.False(player.IsPlaying);
        Assert.Equal(rest, ring.LocalPosition);
        Assert.True(ring.ActiveSelf);
    }

    private static string AuthoredContentRoot() => Tamo.Engine.Storage.BuiltInContent.ResolveDefault();
}
