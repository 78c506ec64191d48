/*
 * Runs the GameDataReference list against the loaded tables, one test case per reference, and
 * collects the broken rows into one message. Two further tests guard the list itself: that its
 * targets are known pack keys, and that a removed row is detected.
 */
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.content;

/// <summary>Every id that one table gives for a row of another table names a row that exists.</summary>
public sealed class GameDataReferenceTests
{
    public static TheoryData<string> References => new(GameDataReference.All.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(References))]
    public void Reference_resolves(string name)
    {
        // Single makes reference names act as unique keys; a duplicate would throw here.
        var reference = GameDataReference.All.Single(r => r.Name == name);
        var tables = AuthoredContent.Tables;
        var target = tables.TableOf(reference.Target)!;
        var broken = reference.Refs(tables)
            .Where(r => r.Id is null ? !reference.Optional : !target.Contains(r.Id.Value))
            .Select(r => $"{r.Where} → {(r.Id is null ? "null" : r.Id.ToString())}")
            .ToList();
        Assert.True(broken.Count == 0, $"{name}: no {reference.Target} row for " + string.Join(", ", broken));
    }

    [Fact]
    public void Every_reference_names_a_table()
    {
        Assert.All(GameDataReference.All, r => Assert.Contains(r.Target, DataContainers.PackKeys));
    }

    [Fact]
    public void A_broken_reference_is_reported_by_row()
    {
        // Builds separate tables because Remove would otherwise change the ones shared through
        // AuthoredContent.
        var tables = new DataContainers();
        tables.InitWithJSONPack(AuthoredContent.Json);
        tables.gameDataChild.Remove(3);
        var evolution = GameDataReference.All.Single(r => r.Name == "child evolution evolutionId");
        var broken = evolution.Refs(tables).Where(r => r.Id is { } id && !tables.gameDataChild.ContainsKey(id)).Select(r => r.Where);
        // Relies on authored child 1 having an evolution whose evolutionId is 3.
        Assert.Contains("child 1", broken);
    }
}
