/*
 * Holds the list of cross-table links as data, so that checking code can treat them alike. Build
 * registers each link with a name, a target table key and a function that pulls the ids out of a
 * DataContainers. Those functions go through One for a single id per row, or Each for a list per
 * row, and both label an id with its row, such as "child 1". Nothing is read from the tables until
 * a caller invokes Refs, so the same list works on any DataContainers instance.
 */
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.content;

/// <summary>
/// Every place where one table names a row of another. A reference is a (where, id) pair; an
/// optional reference may be null, a required one may not.
/// </summary>
public sealed record GameDataReference(string Name, string Target, bool Optional, Func<DataContainers, IEnumerable<(string Where, int? Id)>> Refs)
{
    /// <summary>
    /// Built once, when the type is initialised. Static initialisers run in textual order, so a
    /// static field that Build reads would have to be declared above this one.
    /// </summary>
    public static IReadOnlyList<GameDataReference> All { get; } = Build();

    /// <summary>
    /// Replaces the record's generated text, which would print the members, with the name alone.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// Flattens a list per row into pairs. A null list yields no pairs, but a null inside a list is
    /// kept as a null id: row 7 with ids 3 and null gives ("child 7", 3) and ("child 7", null).
    /// </summary>
    private static IEnumerable<(string, int?)> Each<T>(Dictionary<int, T> table, string name, Func<T, IEnumerable<int?>?> ids) =>
        table.SelectMany(row => (ids(row.Value) ?? Enumerable.Empty<int?>()).Select(id => ($"{name} {row.Key}", id)));

    /// <summary>
    /// Yields exactly one pair per row, even when the id is null, so a required reference built
    /// with it fails for each row that leaves the field empty.
    /// </summary>
    private static IEnumerable<(string, int?)> One<T>(Dictionary<int, T> table, string name, Func<T, int?> id) =>
        table.Select(row => ($"{name} {row.Key}", id(row.Value)));

    private static List<GameDataReference> Build()
    {
        var refs = new List<GameDataReference>();
        // Only stores the function. The name must be unique, since the tests find a reference by
        // it, and the target must be one of DataContainers.PackKeys.
        void Add(string name, string target, bool optional, Func<DataContainers, IEnumerable<(string, int?)>> f) =>
            refs.Add(new GameDataReference(name, target, optional, f));

        Add("child evolution eatId", "GameDataChild", true, d => Each(d.gameDataChild, "child", c => c.evolution?.Select(e => e.eatId)));
        // A_broken_reference_is_reported_by_row looks this entry up by its literal name, so
        // renaming it means changing that test too.
        Add("child evolution evolutionId", "GameDataChild", true, d => Each(d.gameDataChild, "child", c => c.evolution?.Select(e => e.evolutionId)));
        Add("child needBlessItems", "GameDataItem", true, d => One(d.gameDataChild, "child", c => c.needBlessItems.itemId));
        Add("evolution merge eaten child", "GameDataChild", false, d => One(d.gameDataChildEvolutionMerge, "merge", m => m.eatChildId));
        Add("evolution merge result", "GameDataChild", false, d => One(d.gameDataChildEvolutionMerge, "merge", m => m.evolutionChildId));
        Add("evolution by animal group", "GameDataAnimalGroup", false, d => One(d.gameDataChildEvolutionAnimalGet, "animal evolution", m => m.eatAnimalGroupId));
        Add("evolution by animal result", "GameDataChild", false, d => One(d.gameDataChildEvolutionAnimalGet, "animal evolution", m => m.evolutionChildId));
        Add("evolution by trigger result", "GameDataChild", false, d => One(d.gameDataChildEvolutionTrigger, "trigger evolution", m => m.evolutionChildId));
        Add("evolution mission result", "GameDataChild", false, d => One(d.gameDataChildEvolutionMission, "evolution mission", m => m.resultChildId));
        // A mission's value is an item id only when its kind is PlantEat. The filter keeps the
        // values of other kinds from being looked up as items.
        Add("evolution mission plant", "GameDataItem", false, d => Each(d.gameDataChildEvolutionMission, "evolution mission",
            m => m.missions?.Where(x => x.kind == (int)EnumDataChildMissionKind.PlantEat).Select(x => x.value)));
        // Reads the same value field as the entry above, but for AnimalEat missions it names an
        // animal group.
        Add("evolution mission animal group", "GameDataAnimalGroup", false, d => Each(d.gameDataChildEvolutionMission, "evolution mission",
            m => m.missions?.Where(x => x.kind == (int)EnumDataChildMissionKind.AnimalEat).Select(x => x.value)));
        Add("birth currency", "GameDataItem", false, d => One(d.gameDataChildSystem, "child system", s => s.bp.itemId));

        Add("animal group", "GameDataAnimalGroup", false, d => One(d.gameDataAnimal, "animal", a => a.group));
        Add("animal show time", "GameDataTimeTable", true, d => One(d.gameDataAnimal, "animal", a => a.showTime));
        // Required here concerns the entries, not the list: a row without showWeathers passes
        // because Each gives no pairs, while a null entry inside the list breaks.
        Add("animal show weathers", "GameDataWeather", false, d => Each(d.gameDataAnimal, "animal", a => a.showWeathers));
        Add("animal hide weathers", "GameDataWeather", false, d => Each(d.gameDataAnimal, "animal", a => a.notShowWeathers));
        // Despite the plural name, dropItemIds is a single id on an animal, hence One; on a
        // farming object the field of that name is a list and goes through Each.
        Add("animal soul", "GameDataItem", false, d => One(d.gameDataAnimal, "animal", a => a.dropItemIds));
        Add("monster show time", "GameDataTimeTable", true, d => One(d.gameDataMonster, "monster", m => m.showTime));
        Add("monster show weathers", "GameDataWeather", false, d => Each(d.gameDataMonster, "monster", m => m.showWeathers));

        Add("farming method", "GameDataFarmingObjectMethod", false, d => One(d.gameDataFarmingObject, "farming object", f => f.method));
        Add("farming show time", "GameDataTimeTable", true, d => One(d.gameDataFarmingObject, "farming object", f => f.showTime));
        Add("farming show weathers", "GameDataWeather", false, d => Each(d.gameDataFarmingObject, "farming object", f => f.showWeathers));
        Add("farming hide weathers", "GameDataWeather", false, d => Each(d.gameDataFarmingObject, "farming object", f => f.notShowWeathers));
        Add("farming drops", "GameDataItem", false, d => Each(d.gameDataFarmingObject, "farming object", f => f.dropItemIds));

        Add("item effect", "GameDataItemEffect", true, d => One(d.gameDataItem, "item", i => i.itemEffect.id));
        Add("item birth keyword", "GameDataItemBirthKeyword", true, d => One(d.gameDataItem, "item", i => i.birthKeyword));
        // Only kinds below 1000 are checked as stat rows; 1000 and above are skipped. Null passes
        // the filter on purpose of being reported: from kinds 5, 1000 and null, 5 is looked up,
        // 1000 is dropped and null counts as broken, since the reference is required.
        Add("effect stat lines", "GameDataStat", false, d => Each(d.gameDataItemEffect, "effect", e => e.stat?.Where(s => s.kind is null or < 1000).Select(s => s.kind)));
        Add("skill effect", "GameDataItemEffect", false, d => One(d.gameDataSkill, "skill", s => s.itemEffectId));
        Add("skill cost", "GameDataItem", false, d => One(d.gameDataSkill, "skill", s => s.cost.itemId));

        Add("mama spawn price", "GameDataItem", false, d => One(d.gameDataForestMama, "mama", m => m.spawnChild.costItemId));
        Add("mama enhancement price", "GameDataItem", false, d => Each(d.gameDataForestMama, "mama", m => m.enhances?.Select(e => e.costItemId)));
        // Optional, so an enhancement may leave stat null, although its costItemId in the entry
        // above may not be.
        Add("mama enhancement stat", "GameDataStat", true, d => Each(d.gameDataForestMama, "mama", m => m.enhances?.Select(e => e.stat)));
        Add("mama skills", "GameDataSkill", false, d => Each(d.gameDataForestMama, "mama", m => m.unlockSkills?.Select(s => s.skillId)));
        Add("mama skill price", "GameDataItem", false, d => Each(d.gameDataForestMama, "mama", m => m.unlockSkills?.Select(s => s.costItemId)));
        Add("player base stats", "GameDataStat", false, d => Each(d.gameDataPlayerSystem, "player system", p => p.baseStats?.Select(s => s.stat)));

        Add("portal mission", "GameDataPortalMission", false, d => One(d.gameDataPortal, "portal", p => p.linkedPortalMissionId));
        Add("portal place", "GameDataWorldPlace", false, d => One(d.gameDataPortal, "portal", p => p.linkedWorldPlaceId));
        Add("portal price", "GameDataItem", false, d => One(d.gameDataPortal, "portal", p => p.openCost.itemId));
        Add("portal mission missions", "GameDataMission", false, d => Each(d.gameDataPortalMission, "portal mission", p => p.missionIds));
        Add("mission child", "GameDataChild", false, d => One(d.gameDataMission, "mission", m => m.child.id));
        Add("mission souls", "GameDataItem", false, d => Each(d.gameDataMission, "mission", m => m.soulItemIds));
        Add("place children", "GameDataChild", false, d => Each(d.gameDataWorldPlace, "place", p => p.unlockedChildIds));
        // Another plural name that holds one id, here a nullable one.
        Add("place hole item", "GameDataItem", true, d => One(d.gameDataWorldPlace, "place", p => p.unlockHoleItemIds));
        Add("place souls", "GameDataItem", false, d => Each(d.gameDataWorldPlace, "place", p => p.unlockSoulItemIds));
        // A place may have no portal mission, whereas a portal must name one through
        // linkedPortalMissionId.
        Add("place portal mission", "GameDataPortalMission", true, d => One(d.gameDataWorldPlace, "place", p => p.portalMissionId));
        // The weather table refers to itself: kind in a nextWeathers entry is the id of another
        // weather row.
        Add("next weathers", "GameDataWeather", false, d => Each(d.gameDataWeather, "weather", w => w.nextWeathers?.Select(n => n.kind)));

        Add("achievement reward", "GameDataItem", false, d => One(d.gameDataAchievements, "achievement", a => a.reward.itemId));
        Add("event reward", "GameDataItem", false, d => One(d.gameDataEvent, "event", e => e.reward.itemId));
        Add("daily mission reward", "GameDataItem", false, d => Each(d.gameDataDailyMissionSystem, "daily mission", m => m.completeReward?.Select(r => r.itemId)));
        Add("pocket currencies", "GameDataItem", false, d => Each(d.gameDataPocket, "pocket", p => p.currencies?.Select(c => c.itemId)));
        // Gives two pairs per row under the same label, first price then later price, so a failure
        // names the hair but not which price is broken. Both must be set.
        Add("hair prices", "GameDataItem", false, d => Each(d.gameDataHair, "hair", h => new[] { h.firstBuyPrice.itemId, h.subBuyPrice.itemId }));
        Add("hair dyes", "GameDataDyes", false, d => Each(d.gameDataHair, "hair", h => h.dyesIds));
        Add("cloth group prices", "GameDataItem", false, d => Each(d.gameDataClothGroup, "cloth group", g => new[] { g.firstBuyPrice.itemId, g.subBuyPrice.itemId }));
        Add("cloth group clothes", "GameDataCloth", false, d => Each(d.gameDataClothGroup, "cloth group", g => g.clothIds));
        // First step of a chain: a cloth may point to a costume stat row, and the entry below
        // checks that the lines of such a row point to existing stats.
        Add("cloth stats", "GameDataCostumeStat", true, d => One(d.gameDataCloth, "cloth", c => c.statId));
        Add("costume stat lines", "GameDataStat", false, d => Each(d.gameDataCostumeStat, "costume stat", c => c.addStats?.Select(s => s.stat)));
        return refs;
    }
}
