/*
 * Pins the JSON that RestJson.Settings gives the player records, both the exact text written and
 * what is accepted on reading. Small records are compared with literal JSON, then read and written
 * again, while a filled ModelUserPlayer is checked by round trip and by single values. The
 * remaining tests cover reading alone: nulls, absent members, unknown members and values of the
 * wrong form. No test starts a game or shares state, so they can run in any order.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.Tests.server.model;

public sealed class PlayerRecordJsonTests
{
    private static string Write<T>(T value) => JsonSerializer.Serialize(value, RestJson.Settings);

    private static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, RestJson.Settings)!;

    /// <summary>
    /// Members are listed in document order, so comparing the result with an array checks order as
    /// well as names. A text whose root is not an object throws in AsObject.
    /// </summary>
    private static List<string> Keys(string json) =>
        JsonNode.Parse(json)!.AsObject().Select(member => member.Key).ToList();

    /// <summary>
    /// A record with nothing set still has to show each key, so default and null values are
    /// written, not skipped. Adding, renaming or moving a serialized member of ModelUserPlayer
    /// fails here until the list is changed with it.
    /// </summary>
    [Fact]
    public void The_root_writes_every_field_in_its_order()
    {
        Assert.Equal(new[]
        {
            "nickname", "cameraMouseValue", "gameTime", "weatherKind", "weatherChangeTimer", "clearedEvents",
            "clearedTutorialCodes", "clearedSituationAlrams", "mama", "tamo", "children", "deliveryChildId",
            "inventoryCurrency", "inventoryEquippment", "inventoryItems", "hairItems", "clothItems", "accessoryItems",
            "farmingItems", "animals", "monsters", "unlockedChildIds", "discoveredChildIds", "discoveredItemIds",
            "openedWorldPlaceIds", "openedPortalIds", "skillPortalPositions", "clearedPortalMissionIds",
            "playingPortalMissionCount", "playingMissionPortal", "lightChildMission", "births", "birthCount",
            "nowPocketWeight", "maxPocketWeight", "dailyMission", "dropItems", "achievements", "guides", "dailyEvents",
        }, Keys(Write(new ModelUserPlayer())));
    }

    /// <summary>
    /// Each row pairs a record with its whole text, so members left unset pin their defaults too,
    /// such as level 1 and durability 100000. Enum values are written as numbers
    /// (ChildKind.Lighting as 1), but enum dictionary keys as names ("PlayerStamina"). The id
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold: a detour through floating point
    /// would turn it into 9007199254740992.
    /// </summary>
    public static TheoryData<object, string> RecordForms => new()
    {
        {
            new ModelUserChild { uniqueId = 1, childId = 2, kind = ChildKind.Lighting, wanderMode = ChildWanderMode.Delivering, state = ChildState.Died, life = 3 },
            """{"uniqueId":1,"childId":2,"soulItemIds":[],"missionSoulItemIds":[],"position":{"x":0,"y":0,"z":0},"rotation":{"x":0,"y":0,"z":0},"velocity":{"x":0,"y":0,"z":0},"destination":{"x":0,"y":0,"z":0},"kind":1,"wanderMode":2,"state":5,"life":3,"level":1}"""
        },
        {
            new ModelUserDropItem { uniqueId = 5, dataId = 33 },
            """{"uniqueId":5,"dataId":33,"position":null,"rotation":null}"""
        },
        {
            new ModelUserTamo { stats = { [EnumDataStat.PlayerStamina] = 120 }, stamina = 7, position = new Vector3(1.5f, -2, 0.25f) },
            """{"costumeSlots":[],"usedCostumeSlotIndex":0,"position":{"x":1.5,"y":-2,"z":0.25},"rotation":{"x":0,"y":0,"z":0},"equipUniqueId":0,"carryChildId":0,"stats":{"PlayerStamina":120},"stamina":7,"subStamina":0,"itemEffects":[]}"""
        },
        {
            new ModelUserMama { enhanceList = { new MamaEnhanceData { id = 3 } } },
            """{"costumeId":1,"enhanceList":[{"id":3,"level":1}],"skillUnlockList":[]}"""
        },
        {
            new UserDataItemEffect { id = 4, usingTime = 2.5f },
            """{"id":4,"usingTime":2.5,"applyScale":1,"usedSkillId":0}"""
        },
        {
            new ModelUserEquipItem { uniqueId = 9007199254740993, id = 2 },
            """{"uniqueId":9007199254740993,"id":2,"durability":100000}"""
        },
        {
            new ModelUserBirth(4, new List<int> { 1, 2 }) { characterUUID = "c-1" },
            """{"characterUUID":"c-1","childId":4,"soulItemIds":[1,2],"imageFilename":null,"sortOrder":0}"""
        },
        {
            new ModelUserMonster(638195958141185640, 7) { state = ModelUserMonster.State.AI, hp = 30 },
            """{"uniqueId":638195958141185640,"dataId":7,"position":{"x":0,"y":0,"z":0},"rotation":{"x":0,"y":0,"z":0},"destination":{"x":0,"y":0,"z":0},"state":1,"remainingPoint":0,"hp":30}"""
        },
    };

    /// <summary>
    /// The record arrives as object, so its runtime type is passed to each serializer call. Reading
    /// needs it most: with object as the target the result would be a JsonElement, not the record.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordForms))]
    public void A_record_writes_its_exact_form_and_reads_back_to_the_same_form(object record, string json)
    {
        var written = JsonSerializer.Serialize(record, record.GetType(), RestJson.Settings);
        Assert.Equal(json, written);
        var back = JsonSerializer.Deserialize(written, record.GetType(), RestJson.Settings);
        // Comparing text again needs no equality on the record types. A member lost on reading
        // would fall back to its default and change this second text, provided the row gives it
        // another value.
        Assert.Equal(json, JsonSerializer.Serialize(back, record.GetType(), RestJson.Settings));
    }

    [Fact]
    public void A_full_graph_survives_a_round_trip()
    {
        var player = new ModelUserPlayer
        {
            nickname = "tamo",
            cameraMouseValue = new Vector2(10, -5.5f),
            gameTime = 33.25f,
            deliveryChildId = long.MaxValue,
            clearedTutorialCodes = { TutorialCode.Prologue },
            clearedSituationAlrams = { SituationAlram.FirstRain },
            children = { new ModelUserChild { uniqueId = 9007199254740993, childId = 3, missionSoulItemIds = { 7, 9 } } },
            skillPortalPositions = { new Vector3(1, 2, 3) },
            dropItems = { new ModelUserDropItem { uniqueId = 2, position = new Vector3(4, 5, 6), rotation = Vector3.Zero } },
            guides = { Tamo.Game.ui.GuideKind.Achievement },
        };
        // Set after the initializer, so this entry goes into the stats dictionary the new player's
        // own tamo already holds.
        player.tamo.stats[EnumDataStat.PlayerWalkSpeed] = 350;
        var json = Write(player);
        var back = Read<ModelUserPlayer>(json);
        // Equal texts alone would miss a value already damaged by the first write, since the
        // damaged value would then repeat. The asserts below therefore compare single values with
        // the numbers put in.
        Assert.Equal(json, Write(back));
        Assert.Equal(9007199254740993, back.children[0].uniqueId);
        Assert.Equal(long.MaxValue, back.deliveryChildId);
        Assert.Equal(350, back.tamo.stats[EnumDataStat.PlayerWalkSpeed]);
        Assert.Equal(new Vector3(4, 5, 6), back.dropItems[0].position);
    }

    /// <summary>
    /// Both lists turn a null entry into 0 and keep its place, so [null,5] becomes [0,5] and not
    /// [5].
    /// </summary>
    [Fact]
    public void Null_entries_of_int_lists_read_as_0_and_such_a_child_has_no_birth_mission()
    {
        var child = Read<ModelUserChild>("""{"uniqueId":1,"soulItemIds":[null,5],"missionSoulItemIds":[null,5]}""");
        Assert.Equal(new[] { 0, 5 }, child.soulItemIds);
        Assert.Equal(new[] { 0, 5 }, child.missionSoulItemIds);
        // 12 is in neither list, so True shows that a mission list containing a 0 does not
        // restrict which soul the child accepts.
        Assert.True(child.IsMissionSoulItemId(12));
    }

    [Fact]
    public void Absent_lists_and_sub_records_read_as_empty_ones_but_a_null_list_is_still_written_as_null()
    {
        // Mixes the ways a value can be missing: a null sub-record (tamo, dailyMission), a null
        // list inside a record that is present (enhanceList, soulItemIds), a null list at the root
        // (children) and a member left out altogether (clothItems).
        var player = Read<ModelUserPlayer>("""{"tamo":null,"mama":{"enhanceList":null},"children":null,"births":[{"soulItemIds":null}],"dailyMission":null}""");
        Assert.Empty(player.children);
        Assert.Empty(player.tamo.costumeSlots);
        Assert.Empty(player.tamo.stats);
        Assert.Empty(player.mama.enhanceList);
        Assert.Empty(player.births[0].soulItemIds);
        Assert.Empty(player.dailyMission.soulItemIds);
        Assert.Empty(player.clothItems);

        // Only reading replaces null with an empty list. A null assigned in memory is written as
        // it is, so the text must contain it here.
        player.clothItems = null!;
        Assert.Contains("\"clothItems\":null", Write(player));
    }

    [Fact]
    public void Stat_keys_read_by_name_and_unknown_members_are_ignored()
    {
        // The unknown member holds an object, so the reader has to skip a nested value and not
        // just a single token.
        var tamo = Read<ModelUserTamo>("""{"stats":{"PlayerStamina":120,"ChildSize":3},"unknown":{"a":1}}""");
        Assert.Equal(120, tamo.stats[EnumDataStat.PlayerStamina]);
        Assert.Equal(3, tamo.stats[EnumDataStat.ChildSize]);
    }

    /// <summary>
    /// The first three rows give a vector as an array, number or string, and the fourth leaves out
    /// z, which the message must name in quotes. The last shows that "2" is not converted in an int
    /// list, although null there is accepted as 0.
    /// </summary>
    [Theory]
    [InlineData("""{"position":[1,2,3]}""", "Unexpected token type: StartArray")]
    [InlineData("""{"position":5}""", "Unexpected token type: Number")]
    [InlineData("""{"position":"here"}""", "Unexpected token type: String")]
    [InlineData("""{"position":{"x":1,"y":2}}""", "\"z\"")]
    [InlineData("""{"soulItemIds":[1,"2"]}""", "Unexpected token type: String")]
    public void A_value_of_the_wrong_json_form_fails_to_read(string json, string message)
    {
        // Assert.Throws wants exactly JsonException; a derived or different exception type would
        // fail the test.
        var error = Assert.Throws<JsonException>(() => Read<ModelUserChild>(json));
        Assert.Contains(message, error.Message);
    }
}
