/*
 * Compares the pictures registered with the engine against a list of wanted ids built from the
 * tables and enums. Expected builds that list without asking the picture code which ids it covers,
 * so a forgotten picture shows up as missing. The first test registers the pictures, looks up each
 * wanted one, then counts its images and compares its look with others of its group. The second
 * test reads the package settings and needs no engine host.
 */
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.content;

/// <summary>
/// Every id that a screen or the HUD shows a picture for has one in its group, each picture is
/// its own (no two of a group alike) and cheap, and the package settings name the groups.
/// </summary>
[Collection("Engine")]
public sealed class PictureCoverageTests
{
    // A picture is a few blocks of colour; one that grows past this has stopped being cheap.
    private const int MostImagesInAPicture = 60;

    /// <summary>
    /// Group and Id identify a picture; Name only makes the failure messages readable.
    /// </summary>
    private sealed record Wanted(string Group, int Id, string Name);

    [Fact]
    public void EveryIdTheGameShowsHasAPictureOfItsOwn()
    {
        using var game = new GameTestHost();
        var tables = AuthoredContent.Tables;
        // Has to run before the lookups below, which search the templates of this engine.
        GamePictures.Register(game.Engine, tables);
        var wanted = Expected(tables);

        var missing = wanted.Where(w => game.Engine.Templates.Find(w.Group, w.Id) is null).Select(Describe).ToList();
        // Fails here before the pictures are inspected, so the loop below only handles ids that
        // have one.
        Assert.True(missing.Count == 0, "no picture for: " + string.Join(", ", missing));

        var problems = new List<string>();
        foreach (var group in wanted.GroupBy(w => w.Group))
        {
            // Starts empty for each group, so pictures of different groups may look alike.
            var seen = new Dictionary<string, Wanted>();
            foreach (var entry in group)
            {
                // Inactive images count as well, so hidden parts cannot slip past the limit.
                var images = game.Engine.Templates.Get(entry.Group, entry.Id).GetComponentsInChildren<UIImage>(includeInactive: true).ToList();
                // An empty picture is as wrong as a heavy one: 1 to 60 images pass, 0 and 61 do
                // not.
                if (images.Count is 0 or > MostImagesInAPicture)
                {
                    problems.Add($"{Describe(entry)} is made of {images.Count} images");
                }
                // The look is the ordered list of anchors and colours. Two pictures that differ in
                // anything else, such as a name, still count as the same.
                var look = string.Join(";", images.Select(i => $"{i.Rect.AnchorMin}{i.Rect.AnchorMax}{i.Color}"));
                if (seen.TryGetValue(look, out var twin))
                {
                    problems.Add($"{Describe(entry)} looks the same as {Describe(twin)}");
                }
                // Keeps the first picture with a look, so a third copy is reported against the
                // first one too.
                seen.TryAdd(look, entry);
            }
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Fact]
    public void ThePackageSettingsNameEveryPictureGroupAsAnImageGroup()
    {
        var package = SettingsAsset.Parse<AssetDataPackage>(
            File.ReadAllText(Path.Combine(AuthoredContent.Root, "settings", "package.json")), "package");
        // A group that is absent gives null, which also fails the type pattern, so missing groups
        // and groups of another asset type are both caught.
        var unnamed = GamePictures.Groups.Where(g => package.GetPrefabGroup(g)?.scriptableObject is not AssetDataImageGroup);
        Assert.Empty(unnamed);
    }

    // What the game shows, read from the tables and kinds themselves rather than from the picture code.
    private static List<Wanted> Expected(DataContainers tables)
    {
        var english = AuthoredContent.Texts["English"].ToDictionary(t => t.key, t => t.text);
        // A key without an English text is shown as the key itself, so a missing text does not
        // stop this test.
        string Text(string key) => english.GetValueOrDefault(key, key);
        var wanted = new List<Wanted>();
        // Wanted ids come from the enum and then from the table rows, so a value present in only
        // one of them still needs a picture.
        wanted.AddRange(Enum.GetValues<EnumDataSystemMoney>().Select(m => new Wanted(CurrencyPictures.Group, (int)m, m.ToString())));
        wanted.AddRange(tables.gameDataItem.Values.Where(i => i.kind == (int)EnumDataItemKind.Currency)
            .Select(i => new Wanted(CurrencyPictures.Group, i.id!.Value, Text(i.name))));
        wanted.AddRange(tables.gameDataChild.Values.Select(c => new Wanted(ChildFacePictures.Group, c.id!.Value, Text(c.name))));
        int[] collected = [(int)EnumDataItemKind.Soul, (int)EnumDataItemKind.Plant, (int)EnumDataItemKind.Animal];
        // The pattern drops items with a null kind before the lookup among the collected kinds.
        wanted.AddRange(tables.gameDataItem.Values.Where(i => i.kind is { } k && collected.Contains(k))
            .Select(i => new Wanted(ItemPictures.Group, i.id!.Value, Text(i.name))));
        wanted.AddRange(Enum.GetValues<EnumDataStat>().Select(s => new Wanted(StatPictures.Group, (int)s, s.ToString())));
        wanted.AddRange(tables.gameDataStat.Values.Select(s => new Wanted(StatPictures.Group, s.id!.Value, Text(s.name))));
        wanted.AddRange(Enum.GetValues<EnumDataChildMissionKind>().Select(k => new Wanted(MissionKindPictures.Group, (int)k, k.ToString())));
        // A row without missions adds nothing; the kinds it does name are wanted even if the enum
        // lacks them.
        wanted.AddRange(tables.gameDataChildEvolutionMission.Values.SelectMany(m => m.missions ?? [])
            .Select(m => new Wanted(MissionKindPictures.Group, m.kind!.Value, $"mission kind {m.kind}")));
        // These two flags are wanted whatever the language table lists.
        wanted.Add(new Wanted(LanguageFlagPictures.Group, 10, "English"));
        wanted.Add(new Wanted(LanguageFlagPictures.Group, 23, "Korean"));
        wanted.AddRange(tables.gameDataLanguage.Values.SelectMany(l => l.supportLanguages ?? [])
            .Select(l => new Wanted(LanguageFlagPictures.Group, l.code!.Value, l.name)));
        wanted.Add(new Wanted(SlotFramePictures.Group, SlotFramePictures.Frame, "slot frame"));
        // The same id may be wanted twice under two names (enum and table row); keep the first.
        wanted.AddRange(tables.gameDataCloth.Values.Select(c => new Wanted(CostumePictures.ClothGroup, c.id!.Value, Text(c.name))));
        wanted.AddRange(tables.gameDataHair.Values.Select(h => new Wanted(CostumePictures.HairGroup, h.id!.Value, Text(h.name))));
        // Duplicates must go, or a picture wanted twice would be reported as its own twin. The
        // first entry stays, so an id found in both an enum and a table carries the enum's name in
        // messages.
        return wanted.DistinctBy(w => (w.Group, w.Id)).ToList();
    }

    private static string Describe(Wanted w) => $"{w.Group} {w.Id} ({w.Name})";
}
