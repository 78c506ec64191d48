using System.Numerics;
using Tamo.Game.characters;
using Tamo.Game.server.model;

namespace Tamo.Game.server;

// Routes of children, the mama, costumes, currencies, achievements, daily events, questions and reports.
public sealed partial class RestFake
{
    public static readonly Vector3 SpawnPosition = new(-64.56045f, 0.02f, -127.8704f);
    public static readonly Vector3 SpawnRotation = new(0f, 180f, 0f);

    private const int RandomTargetAchievement = 3;

    private void AddCharacterRoutes()
    {
        Refused<ResponseBirthChild>("/player/child/birth", ErrorCode.invalidParameter);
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
