/*
 * Drives a thrown child into another through EnterChild and checks what is left of the pair:
 * level, kind, saved record, body and place in the world. Thrown and Standing build the two
 * children on a ChildScene, whose Answer delegate decides what the server replies and whose Asked
 * counts the requests per route. Tests that expect no change compare both records as JSON, taken
 * before the merge and straight after it, ahead of any further frames. The last test leaves
 * merging aside and runs the evolution light and the blessing shake on a lone child.
 */
using System.Numerics;
using System.Text.Json;
using Tamo.Game.characters;
using Tamo.Game.server;
using Tamo.Game.server.model;
using static Tamo.Game.characters.CharacterChildController;

namespace Tamo.Game.Tests.characters.children;

/// <summary>A thrown child absorbing the child it hits: level-ups, evolutions, the lines that refuse them and the server's refusals.</summary>
[Collection("Engine")]
public sealed class MergeTests
{
    private const string LevelUpRoute = "/player/child/levelup";
    private const string EvolutionRoute = "/player/child/evolution";

    /// <summary>
    /// System.Text.Json skips public fields by default. Without this option, a change to state kept
    /// in a field would be missing from the text and the before/after comparisons would still pass.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    private static string Json(ModelUserChild record) => JsonSerializer.Serialize(record, Fields);

    /// <summary>
    /// Gives the error on the two merge routes and null on any other, so unrelated requests are not
    /// refused by it.
    /// </summary>
    private static ResponseModel? RefuseMerges(string route) =>
        route is LevelUpRoute or EvolutionRoute ? new ResponseModel { errorCode = ErrorCode.invalidParameter } : null;

    /// <summary>
    /// Returns a child already in the air: placed two units up, lifted, then thrown along +Z. The
    /// edit sets kind, level and souls together, and null souls become a fresh empty list, since a
    /// soul on the thrown child is itself a reason to refuse the merge.
    /// </summary>
    private static CharacterChildController Thrown(ChildScene scene, int childId, int level = 1, List<int>? souls = null)
    {
        var child = scene.Place(new Vector3(3f, 2f, 3f), edit: r =>
        {
            r.childId = childId;
            r.level = level;
            r.soulItemIds = souls ?? [];
        });
        child.CarryUp();
        child.CarryThrow(Vector3.UnitZ, 1f, 4f);
        return child;
    }

    /// <summary>
    /// Stands at z = 6 and varies in x, so several can be placed side by side. The tests call
    /// EnterChild themselves, so the distance to the thrown child does not decide whether they
    /// meet.
    /// </summary>
    private static CharacterChildController Standing(ChildScene scene, int childId, float x, int level = 1, List<int>? souls = null) =>
        scene.Place(new Vector3(x, 0f, 6f), edit: r =>
        {
            r.childId = childId;
            r.level = level;
            r.soulItemIds = souls ?? [];
        });

    /// <summary>
    /// Looks the record up by unique id rather than by reference, so it tells whether the player's
    /// data still holds that child, whichever record object carries the id.
    /// </summary>
    private static bool Saved(ChildScene scene, CharacterChildController child) =>
        scene.World.Data.Player.children.Any(r => r.uniqueId == child.userData.uniqueId);

    /// <summary>
    /// The result is the thrown child's level plus one, whatever the level of the child it hits: 2
    /// onto 2 gives 3, and 1 onto 5 gives 2, not 6. The hit child also holds soul 201, which does
    /// not stop the merge; a soul on the thrown child would.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(1, 5, 2)]
    public void A_child_thrown_onto_one_of_its_kind_grows_a_level_and_the_other_is_gone_with_its_record(int thrownLevel, int hitLevel, int grown)
    {
        using var scene = new ChildScene();
        var thrown = Thrown(scene, 1, thrownLevel);
        var hit = Standing(scene, 1, 4f, hitLevel, souls: [201]);

        thrown.EnterChild(hit);
        scene.Listen();

        Assert.Equal(grown, thrown.level);
        Assert.Empty(scene.Said);
        Assert.DoesNotContain(hit, scene.World.World.children);
        Assert.False(Saved(scene, hit));
        Assert.True(Saved(scene, thrown));
        Assert.Equal(1, scene.Asked(LevelUpRoute));
    }

    /// <summary>
    /// The first two rows show that a soul on the thrown child refuses both a level-up (1 onto 1)
    /// and an evolution (1 onto 2). Level 5 cannot grow further, kind 7 onto 1 has no evolution but
    /// gets a line, and kind 1 onto 5 is refused silently, hence the null.
    /// </summary>
    [Theory]
    // thrower kind, level, souls; hit kind, level → line
    [InlineData(1, 1, true, 1, 1, HasSoulLine)]
    [InlineData(1, 1, true, 2, 1, HasSoulLine)]
    [InlineData(1, 5, false, 1, 1, MaxLevelLine)]
    [InlineData(7, 1, false, 1, 1, NoEvolutionLine)]
    [InlineData(1, 1, false, 5, 1, null)]
    public void A_merge_refused_on_the_spot_says_why_and_asks_the_server_nothing(int thrownKind, int thrownLevel, bool hasSoul, int hitKind, int hitLevel, string? line)
    {
        using var scene = new ChildScene();
        var thrown = Thrown(scene, thrownKind, thrownLevel, hasSoul ? [201] : null);
        var hit = Standing(scene, hitKind, 4f, hitLevel);
        var before = (Json(thrown.userData), Json(hit.userData));

        thrown.EnterChild(hit);
        // Taken before Listen runs the scene on, so the comparison covers the merge attempt alone.
        var after = (Json(thrown.userData), Json(hit.userData));
        scene.Listen();

        Assert.Equal(line is null ? [] : [line], scene.Said);
        Assert.Equal(0, scene.Asked(LevelUpRoute) + scene.Asked(EvolutionRoute));
        Assert.Equal(before, after);
        Assert.Contains(hit, scene.World.World.children);
    }

    /// <summary>
    /// Starting at level 1, the first meeting with the second child makes 2, the repeat changes
    /// nothing, the third child makes 3 and the light child is passed over. That leaves level 3
    /// after four calls and two requests.
    /// </summary>
    [Fact]
    public void One_flight_tries_every_child_it_meets_once_and_never_the_light_child()
    {
        using var scene = new ChildScene();
        var thrown = Thrown(scene, 1);
        var second = Standing(scene, 1, 4f);
        var third = Standing(scene, 1, 6f);
        var light = Standing(scene, 1, 8f);
        light.SetLightingChild();

        thrown.EnterChild(second);
        thrown.EnterChild(second);
        thrown.EnterChild(third);
        thrown.EnterChild(light);

        Assert.Equal(3, thrown.level);
        Assert.Equal(2, scene.Asked(LevelUpRoute));
        Assert.Contains(light, scene.World.World.children);
        // The light child must also keep its full size, which shows that no shrinking was begun on
        // it.
        Assert.Equal(Vector3.One * light.CalcScale().X, light.Owner.LocalScale);
    }

    [Fact]
    public void A_refused_level_up_puts_both_children_and_their_records_back_as_they_were()
    {
        using var scene = new ChildScene();
        scene.Answer = RefuseMerges;
        var thrown = Thrown(scene, 1, 2);
        var hit = Standing(scene, 1, 4f, 3);
        // Frames run before the snapshots, so whatever the scene changes in them is already part
        // of the state to be restored.
        scene.Frames(2);
        var before = (Json(thrown.userData), Json(hit.userData));
        var hitScale = hit.Owner.LocalScale;

        thrown.EnterChild(hit);
        var after = (Json(thrown.userData), Json(hit.userData));
        scene.CloseAlert();

        // Comparing the records is not enough: the hit child's scale, collider and eaten flag are
        // also checked, because a child left shrunk or without collision would still have an
        // intact record.
        Assert.Equal(before, after);
        Assert.Equal(hitScale, hit.Owner.LocalScale);
        Assert.True(hit.coll!.Enabled);
        Assert.False(hit.IsBeingEaten);
        Assert.True(Saved(scene, hit));
    }

    /// <summary>
    /// Kind 1 thrown onto kind 2 gives kind 3. The level stays that of the thrown child, 2, and so
    /// does its unique id, which is how the new body is found.
    /// </summary>
    [Fact]
    public void An_evolution_keeps_the_unique_id_and_level_changes_the_kind_and_the_new_body_flies_on_and_settles()
    {
        using var scene = new ChildScene();
        var thrown = Thrown(scene, 1, 2);
        var hit = Standing(scene, 2, 4f);
        scene.Frames(3);
        var uniqueId = thrown.userData.uniqueId;
        var before = scene.World.World.children.Count;
        // Kind 3 must be unknown beforehand, or the viewer awaited further down would have no
        // reason to open.
        Assert.False(scene.World.Data.IsDiscoveredChild(3));

        thrown.EnterChild(hit);

        // No frame is run in between: the reply is handled and the new body is registered by the
        // time EnterChild returns.
        var evolved = scene.World.World.GetChild(uniqueId)!;
        Assert.NotSame(thrown, evolved);
        Assert.Equal(3, evolved.dataId);
        Assert.Equal(2, evolved.level);
        // Two bodies leave and one arrives, so the count drops by exactly one.
        Assert.Equal(before - 1, scene.World.World.children.Count);
        Assert.DoesNotContain(hit, scene.World.World.children);
        // The old and the new record share this id, so a single match proves that the old one was
        // replaced and not kept beside the new.
        Assert.Single(scene.World.Data.Player.children, r => r.uniqueId == uniqueId);
        Assert.False(Saved(scene, hit));
        Assert.Equal(1, scene.Asked(EvolutionRoute));
        Assert.Equal(ChildState.Flying, evolved.state);
        Assert.False(evolved.RB.IsKinematic);

        // A kind had for the first time shows in the child viewer, which holds the game until closed.
        var viewer = Tamo.Game.ui.UIPopupChildViewer.Popup()!;
        scene.Until(() => viewer.state == Tamo.Game.ui.UIPopup.State.EnterEnd, "the child viewer never opened for the new kind");
        Assert.True(scene.World.Data.IsDiscoveredChild(3));
        // Must come before the wait below, because the child cannot settle while the viewer holds
        // the game.
        viewer.Close();
        scene.Until(() => evolved.state == ChildState.AI, "the evolved child never settled", 900);
    }

    [Fact]
    public void A_refused_evolution_leaves_exactly_the_two_children_visible_collidable_and_saved()
    {
        using var scene = new ChildScene();
        scene.Answer = RefuseMerges;
        var thrown = Thrown(scene, 1);
        var hit = Standing(scene, 2, 4f);
        scene.Frames(3);
        var before = (Json(thrown.userData), Json(hit.userData));
        // Comparing the count later shows that no evolved body stays behind as a third child.
        var count = scene.World.World.children.Count;

        thrown.EnterChild(hit);
        var after = (Json(thrown.userData), Json(hit.userData));
        scene.CloseAlert();

        Assert.Equal(count, scene.World.World.children.Count);
        Assert.Contains(thrown, scene.World.World.children);
        Assert.Contains(hit, scene.World.World.children);
        foreach (var child in new[] { thrown, hit })
        {
            Assert.True(child.Owner.LocalScale.X > 0f);
            Assert.True(child.coll!.Enabled);
            Assert.True(Saved(scene, child));
            Assert.False(child.IsBeingEaten);
        }
        Assert.Equal(1, thrown.dataId);
        Assert.Equal(before, after);
        Assert.Equal(2, scene.World.Data.Player.children.Count(r => r.uniqueId == thrown.userData.uniqueId || r.uniqueId == hit.userData.uniqueId));
        // The old body flies on from where it was.
        Assert.False(thrown.RB.IsKinematic);
        scene.Until(() => thrown.state == ChildState.AI, "the thrown child never settled after the refusal", 900);
    }

    [Fact]
    public void The_effect_routine_follows_the_child_for_five_seconds_and_the_blessing_shakes_it_back_to_its_size()
    {
        using var scene = new ChildScene();
        var child = scene.Place(new Vector3(3f, 0f, 3f));
        // Stopped so that the child's own walking does not move it while its position is compared
        // with the light's.
        child.Stop();
        var effect = new Tamo.Engine.Objects.SceneObject("evolution light");
        // The pool is created before the routine starts, and the spawned copy is then looked up
        // through the same template object.
        Tamo.Game.foundation.ObjectPool.CreatePool(effect);
        var size = child.Owner.LocalScale;

        child.StartRoutine(child.ShowEffectRoutine(child.audioEvolution, effect));
        scene.Frames(2);
        // Moving the child after the light has appeared tells following apart from merely spawning
        // at the right place.
        child.Owner.Position += new Vector3(2f, 0f, 0f);
        scene.Frames(2);
        var copy = Tamo.Game.foundation.ObjectPool.GetSpawned(effect).Single();
        Assert.Equal(child.Owner.Position, copy.Position);
        // With the four frames already run, this passes the five-second mark by about a quarter of
        // a second, so the copy must be back in the pool.
        scene.Seconds(5.2f);
        Assert.Equal(0, Tamo.Game.foundation.ObjectPool.CountSpawned(effect));

        var bless = child.Bless();
        // Sampled twice: at 0.3 seconds the shake is under way and the size differs, and at 0.8
        // seconds it is over and the size must match exactly, with no drift left.
        scene.Seconds(0.3f);
        Assert.NotEqual(size, child.Owner.LocalScale);
        scene.Seconds(0.5f);
        Assert.True(bless.IsCompleted);
        Assert.Equal(size, child.Owner.LocalScale);
    }
}
