/*
 * Checks how the offline server answers child births and portal-mission starts: refusals, mission
 * matching, album repeats, pictures, coins and the daily bonus. Each test puts children, missions
 * or currency straight into the client's player record, sends a request through RestAPI and
 * inspects the reply. The server reads that record but leaves births, mission count, children and
 * payment to the client, so tests that need a later state apply the reply themselves. The class is
 * in the "Engine" collection, whose tests do not run in parallel, because the fixture sets up
 * process-wide singletons.
 */
using Tamo.Game.characters;
using Tamo.Game.characters.models;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;
using static Tamo.Game.Tests.server.FakeServerFixture;

namespace Tamo.Game.Tests.server;

/// <summary>The offline server's births and portal-mission starts on a new game, the client's records set by hand.</summary>
[Collection("Engine")]
public sealed class RestFakeBirthTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row also starts
    /// with its own new game.
    /// </summary>
    private readonly FakeServerFixture _game = new();

    public void Dispose() => _game.Dispose();

    private ModelUserPlayer Player => _game.Owner.Player;

    /// <summary>
    /// A birth request carries only the unique id, so the child must be in the player's list before
    /// the call. The souls are copied into a list of the child's own, which a test may then shorten
    /// or replace.
    /// </summary>
    private ModelUserChild Child(int childId, int level, params int[] souls)
    {
        var child = new ModelUserChild(_game.Owner.UniqueIds.Next(), childId) { level = level, soulItemIds = [.. souls] };
        Player.children.Add(child);
        return child;
    }

    private ResponseBirthChild Birth(ModelUserChild child) => Done(_game.Api.BirthChildAsync(new RequestBirthChild(child.uniqueId)));

    /// <summary>
    /// Clears the prologue as well, because a child born before that is judged by the prologue rule
    /// and not by the portal's. The count is the number of missions already done, so 0 selects the
    /// portal's first mission and 1 its second.
    /// </summary>
    private void PlayMission(int portalId, int count)
    {
        Player.clearedTutorialCodes.Add(TutorialCode.Prologue);
        Player.playingMissionPortal = new ModelUserMissionPortal { portalId = portalId };
        Player.playingPortalMissionCount = count;
    }

    [Theory]
    [InlineData("unknown child")]
    [InlineData("lighting child")]
    [InlineData("two souls")]
    [InlineData("birth mission unfinished")]
    public void A_birth_is_refused_for_a_child_that_cannot_be_born(string why)
    {
        // This child can be born as it stands; the same level and souls succeed in other tests.
        // Each case below spoils one thing, so the refusal can have only that cause.
        var child = Child(1, 1, 101, 101, 101);
        var request = child.uniqueId;
        switch (why)
        {
            case "unknown child":
                request = 987654;
                break;
            case "lighting child":
                child.kind = ChildKind.Lighting;
                break;
            case "two souls":
                child.soulItemIds.RemoveAt(2);
                break;
            default:
                // The mission lists four souls and the child has been fed three, so the mission is
                // still incomplete.
                child.missionSoulItemIds = [101, 101, 101, 101];
                break;
        }

        var reply = Done(_game.Api.BirthChildAsync(new RequestBirthChild(request)));

        Assert.Equal(ErrorCode.invalidParameter, reply.errorCode);
        Assert.Null(reply.birth);
        // A refused birth must stop before any drawing, so not even the picture folder may exist.
        Assert.False(Directory.Exists(_game.Test.Engine.Data.PathOf(RestAPI.PictureFolder)));
    }

    /// <summary>
    /// The two flags are the expected isMission and birthLightChild. They differ only for the first
    /// of two missions: it counts, but the light child waits for the last one.
    /// </summary>
    [Theory]
    [InlineData("prologue child fitting its mission", true, true)]
    [InlineData("first of two missions", true, false)]
    [InlineData("last of two missions", true, true)]
    [InlineData("no mission in play", false, false)]
    [InlineData("wrong level", false, false)]
    [InlineData("souls out of order", false, false)]
    public void A_birth_counts_for_the_current_mission_by_the_shared_rule(string situation, bool isMission, bool lightChild)
    {
        // Portal 1's portal mission asks first for kind 1 at level 1 fed 101, 104, 201, then kind 2 at level 2 fed 103, 101, 203.
        var child = situation switch
        {
            "prologue child fitting its mission" => Child(1, 1, 101, 101, 101),
            "first of two missions" => Child(1, 1, 101, 104, 201),
            "last of two missions" => Child(2, 2, 103, 101, 203),
            "no mission in play" => Child(1, 1, 101, 104, 201),
            "wrong level" => Child(1, 2, 101, 104, 201),
            _ => Child(1, 1, 104, 101, 201),
        };
        // Clearing the prologue without choosing a portal leaves neither rule to match. The
        // prologue case needs no setup, and all other situations play portal 1, with one mission
        // done only for the last of two.
        if (situation == "no mission in play")
        {
            Player.clearedTutorialCodes.Add(TutorialCode.Prologue);
        }
        else if (situation != "prologue child fitting its mission")
        {
            PlayMission(portalId: 1, count: situation == "last of two missions" ? 1 : 0);
        }
        var count = Player.playingPortalMissionCount;

        var reply = Birth(child);

        Assert.Equal(ErrorCode.None, reply.errorCode);
        Assert.Equal((isMission, lightChild), (reply.isMission, reply.birthLightChild));
        // Even a birth that counts leaves the mission count alone; the reply only reports the
        // match.
        Assert.Equal(count, Player.playingPortalMissionCount);
    }

    [Fact]
    public void A_new_birth_draws_its_picture_and_a_repeat_answers_the_album_entry_it_matches()
    {
        var child = Child(1, 1, 101, 104, 201);
        var births = Player.births.Count;

        var first = Birth(child);

        Assert.True(first.isNew);
        Assert.Equal(30, first.getCoinCount); // grade 1: 20, × 1.5 for a first birth
        Assert.Equal($"birth-{first.birth!.characterUUID}.png", first.birth.imageFilename);
        Assert.Equal([101, 104, 201], first.birth.soulItemIds);
        Assert.Equal(births, Player.births.Count); // the client records the album entry
        // Reading the file back shows that the name in the reply leads to a real PNG in the
        // picture folder.
        var picture = PngImage.Read(_game.Test.Engine.Data.PathOf(Path.Combine(RestAPI.PictureFolder, first.birth.imageFilename!)));
        Assert.Equal((BirthPicture.Size, BirthPicture.Size), (picture.Width, picture.Height));
        AssertNear(ChildLook.Of(1).Main, picture.Pixel(256, 200)); // the body
        AssertNear(ItemPictures.MainColorOf(101, EnumDataItemKind.Plant), picture.Pixel(256, 51)); // the first soul, at the top of the ring

        // The server compares a birth with the entries in the player's album, so the second call
        // is a repeat only once this entry is there.
        _game.Owner.AddBirth(first.birth);
        // A second child with its own unique id but the same kind and souls, which shows that the
        // match does not depend on the child record.
        var again = Birth(Child(1, 1, 101, 104, 201));

        Assert.False(again.isNew);
        Assert.Equal(20, again.getCoinCount);
        Assert.Equal((first.birth.characterUUID, first.birth.imageFilename), (again.birth!.characterUUID, again.birth.imageFilename));
        // Other souls make another birth, so it gets a new characterUUID although child kind and
        // level are the same.
        Assert.NotEqual(first.birth.characterUUID, Birth(Child(1, 1, 101, 101, 101)).birth!.characterUUID);
    }

    [Fact]
    public void A_picture_folder_that_cannot_be_written_still_gives_the_birth()
    {
        var data = _game.Test.Engine.Data;
        data.EnsureExists();
        // A plain file under the folder's name keeps the folder from being created. The data
        // directory has to exist first, or this write would throw before the birth is tried.
        File.WriteAllText(data.PathOf(RestAPI.PictureFolder), "not a folder");

        var reply = Birth(Child(1, 1, 101, 101, 101));

        Assert.Equal(ErrorCode.None, reply.errorCode);
        Assert.NotNull(reply.birth?.imageFilename);
    }

    [Fact]
    public void Each_birth_spends_one_use_of_todays_birth_bonus_while_uses_remain()
    {
        // The bonus uses exist only after the day's first update; without this call no birth would
        // get the extra 50.
        Done(_game.Api.DailyEventUpdateAsync());
        var replies = new List<ResponseBirthChild>();
        for (var i = 0; i < 6; i++)
        {
            replies.Add(Birth(Child(1, 1, 101, 101, 101)));
            // Only the first birth is new. Recording it in the album makes the five that follow
            // repeats, so from then on the coins change only when the bonus runs out.
            if (replies[^1].isNew)
            {
                _game.Owner.AddBirth(replies[^1].birth!);
            }
        }

        // A first birth pays 30 and the bonus 50; the repeats 20 and the bonus, until the five uses are spent.
        Assert.Equal([80, 70, 70, 70, 70, 20], replies.Select(r => r.getCoinCount));
        Assert.All(replies.Take(5), r => Assert.Equal([RestFake.BirthBonusEventId], r.appliedEventIds!));
        Assert.Null(replies[5].appliedEventIds);
    }

    /// <summary>
    /// Without the bonus, grade 1 gives 20, 25 and 35 at levels 1, 2 and 4; times 1.5 that is 30,
    /// 37.5 and 52.5. Only 52.5 tells the rounding rules apart, as rounding halves up would give
    /// 53. When isNew is false the factor is ignored, so grade 1 at level 1 stays at 20.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 1.5f, 30)]
    [InlineData(1, 1, false, 1.5f, 20)]
    [InlineData(2, 2, true, 1.5f, 75)]
    [InlineData(5, 3, false, 1.5f, 240)]
    [InlineData(1, 2, true, 1.5f, 38)] // 37.5 rounds to the even 38
    [InlineData(1, 4, true, 1.5f, 52)] // 52.5 rounds to the even 52
    public void Birth_coins_follow_grade_level_and_the_first_birth_bonus(int grade, int level, bool isNew, float bonus, int coins) =>
        Assert.Equal(coins, RestFake.BirthCoins(grade, level, isNew, bonus));

    [Theory]
    [InlineData(99, 200, ErrorCode.invalidParameter)] // no such portal
    [InlineData(0, 200, ErrorCode.invalidParameter)] // the main portal is always open
    [InlineData(2, 200, ErrorCode.invalidParameter)] // opened already
    [InlineData(3, 200, ErrorCode.invalidParameter)] // another portal's mission is in play
    [InlineData(1, 29, ErrorCode.NoMoney)] // portal 1 costs 30 shards
    public void A_mission_start_is_refused_for_a_portal_that_cannot_start_one(int portalId, int shards, ErrorCode code)
    {
        // AddCurrency takes a change and not a total, so the difference brings the balance to
        // exactly the row's shards, whatever the new game began with.
        _game.Owner.AddCurrency((int)EnumDataSystemMoney.Gem, shards - _game.Owner.GetCurrencyCount(EnumDataSystemMoney.Gem));
        // Opened for each row, though it matters only to the row that asks for portal 2.
        Player.openedPortalIds.Add(2);
        if (portalId == 3)
        {
            PlayMission(portalId: 1, count: 0);
        }

        var reply = Done(_game.Api.StartPortalMissionAsync(new RequestPortalMissionStart { portalId = portalId }));

        Assert.Equal(code, reply.errorCode);
        Assert.Null(reply.spawnChild);
    }

    /// <summary>
    /// The two portals want different children and souls, so an answer that used one portal's
    /// mission for the other would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, new[] { 101, 104, 201 })]
    [InlineData(2, 3, 1, new[] { 102, 205, 101 })]
    public void A_mission_start_spawns_the_child_of_the_portals_own_first_mission(int portalId, int childId, int level, int[] souls)
    {
        _game.Owner.AddCurrency((int)EnumDataSystemMoney.Gem, 500);
        var shards = _game.Owner.GetCurrencyCount(EnumDataSystemMoney.Gem);

        var reply = Done(_game.Api.StartPortalMissionAsync(new RequestPortalMissionStart { portalId = portalId }));

        var child = reply.spawnChild!;
        Assert.Equal(ErrorCode.None, reply.errorCode);
        Assert.Equal((childId, level, ChildKind.Normal, ChildState.Init), (child.childId, child.level, child.kind, child.state));
        // The wanted souls go into the mission list, while the list of souls already fed starts
        // empty.
        Assert.Equal(souls, child.missionSoulItemIds);
        Assert.Empty(child.soulItemIds);
        Assert.Equal(GameDataManager.GetData().gameDataChildSystem[1].lifeCount, child.life);
        // The child exists only in the reply; the server does not add it to the player's record.
        Assert.DoesNotContain(Player.children, c => c.uniqueId == child.uniqueId);
        Assert.Equal(shards, _game.Owner.GetCurrencyCount(EnumDataSystemMoney.Gem)); // the client pays
    }

    /// <summary>
    /// Compares 8-bit channels and allows each a difference of 2, so small rounding in the drawn
    /// picture does not fail the test.
    /// </summary>
    private static void AssertNear(Tamo.Engine.Rendering.Color expected, (byte R, byte G, byte B) actual) =>
        Assert.True(Math.Abs(expected.R8 - actual.R) <= 2 && Math.Abs(expected.G8 - actual.G) <= 2 && Math.Abs(expected.B8 - actual.B) <= 2,
            $"expected {expected.R8},{expected.G8},{expected.B8}, found {actual}");
}
