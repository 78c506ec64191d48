/*
 * Checks how a child's soul list fills from plants, through EatPlant, and from animals, through a
 * collision or EatAnimal. A child holds up to three souls; a mission list, where there is one,
 * must be met in its order, and an empty one accepts any soul. The server has the last word:
 * scene.Answer is set to Grant or Refuse before an offer, and a refused soul is not kept. Chicks
 * and tutorial codes go into the shared UserDataManager.Instance, which the tests touch after
 * building their ChildScene.
 */
using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Physics;
using Tamo.Game.characters;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.server;
using Tamo.Game.world;
using static Tamo.Game.characters.CharacterChildController;

namespace Tamo.Game.Tests.characters.children;

/// <summary>Souls for the birth mission: fed from plants, eaten from animals a thrown child kills, and the first ready notice.</summary>
[Collection("Engine")]
public sealed class SoulTests
{
    private const string PlantRoute = "/player/child/soul/farmingitem";
    private const string AnimalRoute = "/player/child/soul/animal";

    /// <summary>
    /// The 7 comes back as the result of EatPlant, which lets a test tell a granted feeding from
    /// one that ended in null.
    /// </summary>
    private static ResponseModel? Grant(string route) =>
        route is PlantRoute or AnimalRoute ? new ResponseChildSoul { remainingPoint = 7 } : null;

    private static ResponseModel? Refuse(string route) =>
        route is PlantRoute or AnimalRoute ? new ResponseChildSoul { errorCode = ErrorCode.invalidParameter } : null;

    /// <summary>
    /// Marks the first-birth notice as already given. Tests that fill the third slot for another
    /// purpose use it so that FirstBirthReadyLine does not turn up among the lines said.
    /// </summary>
    private static void NoticeShown(UserDataManager data) => data.ClearSituationAlram(SituationAlram.FirstBirthReady);

    /// <summary>
    /// The length check is needed because splitting an empty string yields one empty piece, on
    /// which int.Parse throws. "201,202" becomes [201, 202].
    /// </summary>
    private static int[] Ids(string list) => list.Length == 0 ? [] : list.Split(',').Select(int.Parse).ToArray();

    /// <summary>
    /// Row by row: 202 is out of turn while 201 is missing; with 201 held it is next and accepted;
    /// three held souls leave no slot; an empty mission takes any soul; and a server refusal is
    /// asked for but leaves the list empty. The first and third rows are turned down before any
    /// request.
    /// </summary>
    [Theory]
    // mission, held, offered, refused → line, asked, held after
    [InlineData("201,202", "", 202, false, NotMissionSoulLine, false, "")]
    [InlineData("201,202", "201", 202, false, null, true, "201,202")]
    [InlineData("", "201,202,203", 204, false, NoFreeSlotLine, false, "201,202,203")]
    [InlineData("", "", 204, false, null, true, "204")]
    [InlineData("201", "", 201, true, null, true, "")]
    public void A_plant_is_fed_in_mission_order_while_a_slot_is_free(string mission, string held, int offered, bool refused, string? line, bool asked, string after)
    {
        using var scene = new ChildScene();
        scene.Answer = refused ? Refuse : Grant;
        var child = scene.Place(new Vector3(2f, 0f, 2f), edit: r =>
        {
            r.missionSoulItemIds = [.. Ids(mission)];
            r.soulItemIds = [.. Ids(held)];
        });
        // Puts this child in the frame, so that the slot marks counted at the end are its own.
        scene.World.World.ContactChild(child);
        var frame = scene.World.World.uiChildFrame!;

        var eat = child.EatPlant(1, offered);
        scene.Listen();

        Assert.True(eat.IsCompleted);
        // Null covers both ways to fail: the child's own refusal, where nothing is asked, and the
        // server's.
        Assert.Equal(asked && !refused ? 7 : null, FakeServerFixture.Done(eat));
        Assert.Equal(line is null ? [] : [line], scene.Said);
        Assert.Equal(asked ? 1 : 0, scene.Asked(PlantRoute));
        Assert.Equal(Ids(after), child.userData.soulItemIds);
        // The frame shows exactly the souls kept: a refused soul's mark is taken off again.
        var marks = frame.birthMissionSlots.Count(s => s.completedMark.Owner.ActiveSelf);
        Assert.Equal(child.userData.soulItemIds.Count, marks);
    }

    [Fact]
    public void A_soul_plant_picked_while_Tamo_carries_a_child_feeds_it_marks_its_slot_and_shows_a_toast()
    {
        using var scene = new ChildScene(saved: NoticeShown);
        scene.Answer = Grant;
        var child = scene.Lifted();
        scene.World.World.ContactChild(child);
        var farming = FarmingManager.Instance;
        // Counted before the pick, because the toast is recognised only by this number growing.
        var toasts = farming.rootGetItems!.ChildCount;

        var got = farming.GetItem(ChildScene.NextId(), Tamo.Game.foundation.gamedata.GameDataManager.GetData().gameDataItem[101], 1);
        scene.Frames(2);

        Assert.Equal(7, FakeServerFixture.Done(got));
        Assert.Equal([101], child.userData.soulItemIds);
        Assert.True(scene.World.World.uiChildFrame!.birthMissionSlots[0].completedMark.Owner.ActiveSelf);
        Assert.True(farming.rootGetItems.ChildCount > toasts);
    }

    /// <summary>
    /// Two souls are held, so one slot is free. The first offer must reserve it before the reply
    /// arrives; the second then finds no slot and ends without a request of its own.
    /// </summary>
    [Fact]
    public void A_second_offer_while_the_first_waits_for_its_reply_cannot_take_the_same_slot()
    {
        using var scene = new ChildScene(saved: NoticeShown);
        var child = scene.Place(new Vector3(2f, 0f, 2f), edit: r => r.soulItemIds = [201, 202]);
        Task<int?>? second = null;
        // The delegate runs while the first request is being answered, which is the one moment
        // when the soul is promised but not yet in the list. The null check keeps the nested offer
        // from being repeated on a later request.
        scene.Answer = route =>
        {
            // Offered again while the server is still on the first request.
            if (route == PlantRoute && second is null)
            {
                second = child.EatPlant(2, 203);
            }
            return Grant(route);
        };

        var first = child.EatPlant(1, 203);
        scene.Listen();

        Assert.Equal(7, FakeServerFixture.Done(first));
        Assert.Null(FakeServerFixture.Done(second!));
        Assert.Equal([NoFreeSlotLine], scene.Said);
        Assert.Equal(1, scene.Asked(PlantRoute));
        Assert.Equal([201, 202, 203], child.userData.soulItemIds);
    }

    /// <summary>
    /// Here the reservation has to be given back: 203 is refused, and 204 must then fit into the
    /// same third slot. If the slot stayed taken, the second offer would end in null.
    /// </summary>
    [Fact]
    public void A_refused_soul_frees_its_slot_for_the_next_offer()
    {
        using var scene = new ChildScene(saved: NoticeShown);
        var child = scene.Place(new Vector3(2f, 0f, 2f), edit: r => r.soulItemIds = [201, 202]);
        scene.Answer = Refuse;
        Assert.Null(FakeServerFixture.Done(child.EatPlant(1, 203)));
        scene.Answer = Grant;
        Assert.Equal(7, FakeServerFixture.Done(child.EatPlant(2, 204)));
        Assert.Equal([201, 202, 204], child.userData.soulItemIds);
        // SoulsCounted may run ahead of the list while a reply is awaited; a difference of zero
        // shows that no reservation is left over.
        Assert.Equal(0, child.SoulsCounted - child.userData.soulItemIds.Count);
    }

    /// <summary>
    /// Both children go from two souls to three. After the prologue the first one triggers the line
    /// and the second stays quiet; during the prologue neither speaks, and the notice remains
    /// unmarked for later.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Filling_the_slots_from_a_plant_tells_the_first_birth_ready_once_and_only_after_the_prologue(bool prologueCleared, bool told)
    {
        using var scene = new ChildScene();
        if (!prologueCleared)
        {
            // Still in the prologue as far as the souls can tell; the world itself started on a saved game.
            UserDataManager.Instance.Player.clearedTutorialCodes.Remove(TutorialCode.Prologue);
        }
        scene.Answer = Grant;
        var child = scene.Place(new Vector3(2f, 0f, 2f), edit: r => r.soulItemIds = [201, 202]);
        var other = scene.Place(new Vector3(-2f, 0f, 2f), edit: r => r.soulItemIds = [201, 202]);

        child.EatPlant(1, 203);
        scene.Listen();
        other.EatPlant(2, 203);
        scene.Listen();

        Assert.Equal(told ? [FirstBirthReadyLine] : [], scene.Said);
        Assert.Equal(told, UserDataManager.Instance.IsSituationAlram(SituationAlram.FirstBirthReady));
    }

    // --- animals -----------------------------------------------------------------------------

    private static CharacterAnimalController Chick(ChildScene scene, Vector3 at)
    {
        var animal = new SceneObject("Chick").AddComponent<CharacterAnimalController>();
        animal.id = 1;
        animal.uniqueId = ChildScene.NextId();
        animal.Owner.Position = at;
        var record = new ModelUserAnimal(animal.uniqueId, 1) { state = FarmingObjectState.Shown, hp = 2, position = at };
        UserDataManager.Instance.AddAnimal(record);
        animal.Init(record);
        scene.Frames(2);
        return animal;
    }

    /// <summary>
    /// Lifts and throws a child so that it counts as thrown when Hit is called. The edit is applied
    /// at placement, so its mission and souls are in place before the throw.
    /// </summary>
    private static CharacterChildController Thrown(ChildScene scene, Vector3 offset, Action<ModelUserChild>? edit = null)
    {
        var child = scene.Place(offset + new Vector3(0f, 2f, 0f), edit: edit);
        child.CarryUp();
        child.CarryThrow(Vector3.UnitZ, 1f, 6f);
        return child;
    }

    /// <summary>
    /// Hands the child a collision made by hand instead of waiting for physics to bring the two
    /// together, so the moment and number of hits are exact. The child's collider goes first, then
    /// the animal's.
    /// </summary>
    private static void Hit(CharacterChildController child, CharacterAnimalController animal) =>
        child.CollisionDispatch(new Collision(child.coll!, animal.coll!, animal.Owner.Position, Vector3.UnitY, Vector3.Zero));

    [Fact]
    public void Two_hits_kill_a_chick_whose_soul_the_mission_asks_for_its_soul_is_eaten_and_it_respawns_later()
    {
        using var scene = new ChildScene();
        // The respawn request needs a plain success of its own, since Grant returns null for that
        // route.
        scene.Answer = route => route == "/player/animal/respawn" ? new ResponseModel() : Grant(route);
        var chick = Chick(scene, scene.Player.Owner.Position + new Vector3(12f, 0f, 12f));
        var child = Thrown(scene, new Vector3(3f, 0f, 3f), r => r.missionSoulItemIds = [201, 202]);

        Hit(child, chick);
        Assert.Equal(1, chick.hp);
        scene.Seconds(1f);
        Hit(child, chick);
        scene.Listen();

        Assert.True(chick.IsDead);
        Assert.Equal(FarmingObjectState.Respawing, chick.showState);
        // Two hits but one request: the soul is asked for at the kill, not at the first blow.
        Assert.Equal(1, scene.Asked(AnimalRoute));
        // The thrown child was never the framed one: its soul is kept all the same.
        Assert.NotSame(child, scene.World.World.FramedChild);
        Assert.Equal([201], child.userData.soulItemIds);

        chick.UpdateRain(1000);
        // Lets forty hours pass for this chick alone by calling it directly. It must then have
        // left the respawning state with its 2 hp restored.
        for (var i = 0; i < 40; i++)
        {
            chick.PassedOneHour();
        }
        scene.Frames(5);
        Assert.NotEqual(FarmingObjectState.Respawing, chick.showState);
        Assert.Equal(2, chick.hp);
    }

    /// <summary>
    /// The chick gives soul 201, so a full child and a child whose mission asks for 202 first both
    /// refuse it. The check comes before the damage, which is why hp stays at 2.
    /// </summary>
    [Theory]
    [InlineData("", "201,202,203", NoFreeSlotLine)]
    [InlineData("202", "", NotMissionSoulLine)]
    public void A_child_that_cannot_take_the_chicks_soul_does_not_hurt_it(string mission, string held, string line)
    {
        using var scene = new ChildScene();
        var chick = Chick(scene, scene.Player.Owner.Position + new Vector3(12f, 0f, 12f));
        var child = Thrown(scene, new Vector3(3f, 0f, 3f), r =>
        {
            r.missionSoulItemIds = [.. Ids(mission)];
            r.soulItemIds = [.. Ids(held)];
        });

        Hit(child, chick);
        scene.Listen();

        Assert.Equal(2, chick.hp);
        Assert.Equal([line], scene.Said);
        Assert.Equal(0, scene.Asked(AnimalRoute));
    }

    /// <summary>
    /// Unlike a plant, an animal's soul announces the first birth even during the prologue. The
    /// refused attempt comes first and must not use up the notice.
    /// </summary>
    [Fact]
    public void A_slot_filled_from_an_animal_tells_the_first_birth_ready_even_in_the_prologue_and_a_refusal_keeps_nothing()
    {
        using var scene = new ChildScene();
        UserDataManager.Instance.Player.clearedTutorialCodes.Remove(TutorialCode.Prologue);
        scene.Answer = Refuse;
        var child = scene.Place(new Vector3(2f, 0f, 2f), edit: r => r.soulItemIds = [204, 205]);
        var refusedChick = Chick(scene, scene.Player.Owner.Position + new Vector3(12f, 0f, 12f));
        child.EatAnimal(refusedChick);
        scene.Listen();
        Assert.Equal([204, 205], child.userData.soulItemIds);
        // The refusal costs the child its soul, but the chick is gone all the same and waits to
        // respawn.
        Assert.Equal(FarmingObjectState.Respawing, refusedChick.showState);
        Assert.Empty(scene.Said);

        scene.Answer = Grant;
        child.EatAnimal(Chick(scene, scene.Player.Owner.Position + new Vector3(-12f, 0f, 12f)));
        scene.Listen(60);

        // The granted soul is added at the end, and 201 stands there once, so nothing of the
        // refused attempt was kept.
        Assert.Equal([204, 205, 201], child.userData.soulItemIds);
        Assert.Equal([FirstBirthReadyLine], scene.Said);
    }
}
