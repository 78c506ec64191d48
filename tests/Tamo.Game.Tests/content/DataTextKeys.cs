using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.content;

/// <summary>
/// The text keys that game-data rows hand to the text lookup, each with the row that names it and
/// the number of arguments the lookup passes. Fields that no screen looks up (weather and mission
/// names, farming descriptions) are plain labels and are not listed.
/// </summary>
public static class DataTextKeys
{
    public sealed record Use(string Where, string Key, int Arguments);

    public static IEnumerable<Use> Of(DataContainers d)
    {
        static IEnumerable<Use> Rows<T>(Dictionary<int, T> table, string name, params Func<T, string?>[] keys) =>
            table.SelectMany(row => keys.Select(k => new Use($"{name} {row.Key}", k(row.Value) ?? "", 0)));

        var uses = new List<Use>();
        uses.AddRange(Rows(d.gameDataStat, "stat", s => s.name));
        uses.AddRange(Rows(d.gameDataSkill, "skill", s => s.name, s => s.desc));
        uses.AddRange(Rows(d.gameDataEquip, "tool", e => e.name));
        uses.AddRange(Rows(d.gameDataPortal, "portal", p => p.name, p => p.desc));
        uses.AddRange(d.gameDataForestMama.SelectMany(m => (m.Value.enhances ?? new()).SelectMany(e => new[]
        {
            new Use($"mama {m.Key} enhancement {e.id}", e.menuName, 0),
            new Use($"mama {m.Key} enhancement {e.id}", e.menuDesc, 0),
        })));
        uses.AddRange(Rows(d.gameDataChild, "child", c => c.name, c => c.introduce));
        uses.AddRange(Rows(d.gameDataAnimalGroup, "animal group", g => g.name));
        uses.AddRange(Rows(d.gameDataAnimal, "animal", a => a.name));
        uses.AddRange(Rows(d.gameDataFarmingObject, "farming object", f => f.name));
        uses.AddRange(Rows(d.gameDataItem, "item", i => i.name, i => i.introduce));
        uses.AddRange(Rows(d.gameDataItem, "item", i => i.showText).Where(u => u.Key.Length > 0));
        uses.AddRange(Rows(d.gameDataWorldPlace, "place", p => p.name));
        uses.AddRange(Rows(d.gameDataPlayerSystem, "player system", p => p.playerName));
        uses.AddRange(Rows(d.gameDataAchievements, "achievement", a => a.name));
        // The book fills the description's place with the target only when the target is 2 or more.
        uses.AddRange(d.gameDataAchievements.Select(a =>
            new Use($"achievement {a.Key}", a.Value.desc, a.Value.achievements.count is >= 2 ? 1 : 0)));
        uses.AddRange(Rows(d.gameDataEvent, "event", e => e.name));
        uses.AddRange(d.gameDataEvent.Select(e => new Use($"event {e.Key}", e.Value.desc, 2)));
        uses.AddRange(Rows(d.gameDataDyes, "dye", x => x.name));
        uses.AddRange(Rows(d.gameDataHair, "hair", x => x.name));
        uses.AddRange(Rows(d.gameDataCloth, "cloth", x => x.name));
        uses.AddRange(Rows(d.gameDataClothGroup, "cloth group", g => g.name, g => g.desc));
        uses.AddRange(Rows(d.gameDataTitleScene, "title tip", t => t.title, t => t.tooltip));
        return uses;
    }
}
