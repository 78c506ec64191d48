/*
 * Checks the settings assets, both as authored in the real content folder and as small JSON texts
 * written for one rule. SettingsAsset.Parse turns a text into a typed asset, and the tests then
 * query it for the server address, fake-server switch, prefab groups, quality levels and fonts.
 * Environment overrides are applied to a freshly parsed asset through a lookup function, so the
 * tests neither read nor change the variables of the process.
 */
using Tamo.Game.foundation.settings;
using Tamo.Game.Tests.foundation.gamedata;

namespace Tamo.Game.Tests.foundation.settings;

public sealed class SettingsAssetTests
{
    /// <summary>
    /// Parses a new instance on each call, so a test may modify its asset without affecting
    /// another.
    /// </summary>
    private static T Authored<T>(string name) =>
        SettingsAsset.Parse<T>(File.ReadAllText(Path.Combine(GameDataFixture.RealContent, "settings", name + ".json")), name);

    [Fact]
    public void TheAuthoredAssetsReadAndOfferWhatTheGameAsksFor()
    {
        var system = Authored<AssetDataSystem>("system");
        Assert.True(system.useFakeServer);
        Assert.True(system.isUseGzip);
        Assert.NotEmpty(system.clientVersion);
        Assert.NotEmpty(system.GetServerUrl());
        var package = Authored<AssetDataPackage>("package");
        // These are the group keys that must exist in the package, each holding an id-to-prefab
        // asset and not an image group.
        foreach (var group in new[] { "dropItem", "player", "children", "itemFSM", "itemEffect", "cloth" })
        {
            Assert.IsType<AssetDataIdToPrefab>(package.GetPrefabGroup(group)!.scriptableObject);
        }
        Assert.Equal(4, package.qualityDatas.Count);
        // Levels are zero-based: with four entries, 3 is the last valid index and 4 throws.
        Assert.Equal(3, package.GetQualityData(3).levelIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => package.GetQualityData(4));
    }

    /// <summary>
    /// A null expected address means the authored one must survive. Spaces around the address and
    /// the switch are trimmed, and an unrecognised switch value keeps the authored setting instead
    /// of stopping the game.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData("https://game.example.org", null, "https://game.example.org", true)]
    [InlineData(" http://127.0.0.1:9000 ", "false", "http://127.0.0.1:9000", false)]
    [InlineData(null, "not-a-bool", null, true)]
    [InlineData(null, "no", null, false)]
    [InlineData(null, " 0 ", null, false)]
    [InlineData(null, "YES", null, true)]
    public void TheEnvironmentCanPointTheGameAtAnotherServer(string? address, string? useFake, string? expectedUrl, bool expectedFake)
    {
        var system = Authored<AssetDataSystem>("system");
        // Remembered before the override, because ApplyEnvironment changes the asset in place.
        var authoredUrl = system.GetServerUrl();
        var environment = new Dictionary<string, string?> { ["TAMO_GAME_SERVER"] = address, ["TAMO_USE_FAKE_SERVER"] = useFake };
        system.ApplyEnvironment(name => environment.GetValueOrDefault(name));
        Assert.Equal(expectedUrl ?? authoredUrl, system.GetServerUrl());
        Assert.Equal(expectedFake, system.useFakeServer);
    }

    /// <summary>
    /// A null expectation marks a refused word. Case is ignored for accepted words, as "False"
    /// shows, but "On" and "2" are not among them.
    /// </summary>
    [Theory]
    [InlineData("yes", true)]
    [InlineData("On", null)]
    [InlineData("2", null)]
    [InlineData("False", false)]
    public void AnOnOffSwitchTakesTheUsualWordsAndRefusesOthersByName(string value, bool? expected)
    {
        if (expected is { } on)
        {
            Assert.Equal(on, AssetDataSystem.ParseSwitch("TAMO_USE_FAKE_SERVER", value));
            return;
        }
        // Called directly, the parser throws, and its message must carry both the variable name
        // and the offending value so that the setting can be found.
        var ex = Assert.Throws<ArgumentException>(() => AssetDataSystem.ParseSwitch("TAMO_USE_FAKE_SERVER", value));
        Assert.Contains("TAMO_USE_FAKE_SERVER", ex.Message);
        Assert.Contains(value, ex.Message);
    }

    [Fact]
    public void TheServerInUseIsTheFirstOfItsType()
    {
        // Server types may be written by name or number; 2 is the same type as "Live", so "b" is
        // found before "c".
        var system = SettingsAsset.Parse<AssetDataSystem>("""
            {"servers": [{"type": "Dev", "ip": "a"}, {"type": 2, "ip": "b"}, {"type": "Live", "ip": "c"}], "usingServerType": "Live"}
            """, "test");
        Assert.Equal("b", system.GetServerUrl());
        system.usingServerType = ServerType.Test;
        // A type with no matching server is an error, not a fall back to some other entry.
        Assert.Throws<InvalidOperationException>(() => system.GetServerUrl());
    }

    [Fact]
    public void GroupsAndFontsAreFoundFirstInListOrder()
    {
        // A group without an assetKind is read as id-to-prefab, so the type found for "cloth"
        // tells which of the two duplicates won.
        var package = SettingsAsset.Parse<AssetDataPackage>("""
            {"prefabGroups": [{"groupKey": "cloth"}, {"groupKey": "cloth", "assetKind": "imageGroup"}, {"groupKey": "pics", "assetKind": "imageGroup"}],
             "languageDatas": [{"language": 10, "fontAsset": "en"}, {"language": 23, "fontAsset": "ko"}]}
            """, "test");
        Assert.IsType<AssetDataIdToPrefab>(package.GetPrefabGroup("cloth")!.scriptableObject);
        Assert.IsType<AssetDataImageGroup>(package.GetPrefabGroup("pics")!.scriptableObject);
        // Group keys are compared with regard to case.
        Assert.Null(package.GetPrefabGroup("Cloth"));
        // Language 22 has no font entry and falls back to the English one, code 10.
        Assert.Equal("en", package.GetFontData(22)!.fontAsset);
        Assert.Equal("ko", package.GetFontData(23)!.fontAsset);
        package.languageDatas.RemoveAt(0);
        // With the English entry removed the answer is null, although the Korean one remains: the
        // fallback is tied to English, not to the first entry.
        Assert.Null(package.GetFontData(22));
    }

    [Fact]
    public void AMalformedAssetNamesItself()
    {
        // A number where a list belongs; the error must carry the asset name given to Parse, since
        // the text itself does not say which file it came from.
        var ex = Assert.Throws<InvalidDataException>(() => SettingsAsset.Parse<AssetDataSystem>("{\"servers\": 3}", "system"));
        Assert.Contains("'system'", ex.Message);
    }
}
