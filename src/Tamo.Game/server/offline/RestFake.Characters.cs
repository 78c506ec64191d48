using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Storage;
using Tamo.Game.characters;
using Tamo.Game.server.model;
using Tamo.Game.world;

namespace Tamo.Game.server;

// Routes of children, the mama, costumes, currencies, achievements, daily events, questions and reports.
public sealed partial class RestFake
{
    public static readonly Vector3 SpawnPosition = new(-64.56045f, 0.02f, -127.8704f);
    public static readonly Vector3 SpawnRotation = new(0f, 180f, 0f);

    private const int RandomTargetAchievement = 3;

    private void AddCharacterRoutes()
    {
        Route<RequestBirthChild>("/player/child/birth", BirthChild);
        Route<RequestSpawnChild>("/player/child/spawn", r => new ResponseSpawnChild { spawnChild = NewChild(r.childId) });
        Route<RequestChildSoulFarmingItem>("/player/child/soul/farmingitem",
            r => new ResponseChildSoul { remainingPoint = FarmingRespawnDraw(r.farmingItemUniqueId) });
        Route<RequestChildSoulAnimal>("/player/child/soul/animal",
            r => new ResponseChildSoul { remainingPoint = AnimalRespawnDraw(r.animalUniqueId) });
        Route("/player/child/levelup", Ok);
        Route("/player/child/evolution", Ok);
        Route("/player/child/remove", Ok);
        Route("/player/mama/enhance", Ok);
        Route("/player/mama/skill/unlock", Ok);
        Refused<ResponseModel>("/player/currency/spend", ErrorCode.invalidParameter);
        Refused<ResponseGetCurrency>("/player/currency/get", ErrorCode.invalidParameter);
        Route<RequestBuyCloth>("/player/cloth/buy", r =>
        {
            var row = Data.gameDataClothGroup[r.clothGroupId];
            var (item, price) = r.firstBuy ? (row.firstBuyPrice?.itemId, row.firstBuyPrice?.price) : (row.subBuyPrice?.itemId, row.subBuyPrice?.price);
            return new ResponseBuyCloth { currencyItemId = item, currencyItemCount = price };
        });
        Route<RequestBuyHair>("/player/hair/buy", r =>
        {
            var row = Data.gameDataHair[r.hairId];
            var (item, price) = r.firstBuy ? (row.firstBuyPrice?.itemId, row.firstBuyPrice?.price) : (row.subBuyPrice?.itemId, row.subBuyPrice?.price);
            return new ResponseBuyHair { currencyItemId = item, currencyItemCount = price };
        });
        Route<RequestIncreaseAchievement>("/player/achievement/increase", IncreaseAchievement);
        Route<RequestRewardAchievement>("/player/achievement/reward", r =>
        {
            Owner.GetAchievement(r.achievementId).rewarded = true;
            return Ok();
        });
        // Offline nothing reaches the operators: say so instead of pretending it was delivered.
        Refused<ResponseModel>("/question/register", ErrorCode.ServerError);
        Refused<ResponseModel>("/report/birthimage", ErrorCode.ServerError);
    }

    /// <summary>Coins of a birth by the child's grade (1 to 5), before its level and the first-birth bonus.</summary>
    public static readonly IReadOnlyList<int> BirthCoinsByGrade = [20, 40, 70, 110, 160];

    /// <summary>
    /// A birth the client may make: a normal child with its birth slots filled and its own birth
    /// mission done. The album entry, the coins and the counts are the client's to record; the offline
    /// server only draws the picture and spends a use of today's birth bonus.
    /// </summary>
    private ResponseModel BirthChild(RequestBirthChild request)
    {
        var child = Owner.GetChild(request.childUniqueId);
        var system = Data.gameDataChildSystem[1];
        if (child is null || child.kind == ChildKind.Lighting || !Data.gameDataChild.TryGetValue(child.childId, out var row)
            || child.soulItemIds.Count < (system.birthMissionSlotSize ?? 0) || !child.IsMissionCompleted())
        {
            return new ResponseBirthChild { errorCode = ErrorCode.invalidParameter };
        }
        var player = Owner.Player;
        var earlier = Owner.CheckBirth(child.childId, child.soulItemIds);
        var uuid = earlier?.characterUUID ?? NewCharacterUuid();
        var birth = new ModelUserBirth(child.childId, child.soulItemIds)
        {
            characterUUID = uuid,
            // Only a plain file name is drawn into the picture folder; a stored name that is not one is replaced.
            imageFilename = RestAPI.IsPlainFileName(earlier?.imageFilename) ? earlier!.imageFilename : $"birth-{uuid}.png",
        };
        WritePicture(birth);
        var counts = PortalMissionRules.BirthCounts(player);
        var (fits, complete) = counts ? PortalMissionRules.Count(child, player, Data, isCountUpdate: false) : (false, false);
        var reply = new ResponseBirthChild
        {
            birth = birth,
            isNew = earlier is null,
            isMission = fits,
            birthLightChild = fits && complete,
            getCoinCount = BirthCoins(row.grade ?? 1, child.level, earlier is null, system.bp.newBonusDelta ?? 1f),
        };
        if (UseBirthBonus())
        {
            reply.getCoinCount += Data.gameDataEvent.GetValueOrDefault(BirthBonusEventId)?.reward?.count ?? 0;
            reply.appliedEventIds = [BirthBonusEventId];
        }
        return reply;
    }

    /// <summary>Coins by grade, × (1 + 0.25 × (level − 1)), × the bonus for a first birth, rounded half to even.</summary>
    public static int BirthCoins(int grade, int level, bool isNew, float newBonusDelta)
    {
        var coins = BirthCoinsByGrade[Math.Clamp(grade, 1, BirthCoinsByGrade.Count) - 1] * (1.0 + (0.25 * (level - 1)));
        if (isNew)
        {
            coins *= newBonusDelta;
        }
        return (int)Math.Round(coins, MidpointRounding.ToEven);
    }

    private static string NewCharacterUuid()
    {
        var bytes = new byte[16];
        GameEngine.Current.Random.NextBytes(bytes);
        return new Guid(bytes).ToString("D");
    }

    /// <summary>The birth's picture into the picture folder, where the picture read finds it; a failure is only logged.</summary>
    private static void WritePicture(ModelUserBirth birth)
    {
        try
        {
            var path = GameEngine.Current.Data.PathOf(Path.Combine(RestAPI.PictureFolder, birth.imageFilename!));
            AtomicFile.Write(path, BirthPicture.Png(birth, Data));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the birth picture could not be written ({ex.GetType().Name}); the birth has none");
        }
    }

    private static ModelUserChild NewChild(int childId) => new()
    {
        uniqueId = Owner.UniqueIds.Next(),
        childId = childId,
        position = SpawnPosition,
        rotation = SpawnRotation,
        kind = ChildKind.Normal,
        wanderMode = ChildWanderMode.InMamaArea,
        state = ChildState.Init,
        life = 1,
        level = 1,
    };

    /// <summary>
    /// Tells the target at which the achievement is complete. The caller counts the step itself when
    /// the reply arrives, so the progress is left alone here and each step counts once.
    /// </summary>
    private static ResponseModel IncreaseAchievement(RequestIncreaseAchievement request)
    {
        Owner.GetAchievement(request.achievementId);
        var target = Data.gameDataAchievements[request.achievementId].achievements?.count ?? 0;
        if (request.achievementId == RandomTargetAchievement)
        {
            target = IntDraw(2, target);
        }
        return new ResponseIncreaseAchievement { completeCount = target };
    }
}
