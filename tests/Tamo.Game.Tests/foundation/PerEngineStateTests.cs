/*
 * Runs a table of named cases, each pairing an action that changes some static state with a probe
 * that tells whether the change shows. The theory wants the probe false, then true after the
 * action under one host, and false again under a second host. That catches a leak as well as a
 * probe that could not have noticed one. A separate test uses some of the accessors with no host
 * at all.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.foundation;

/// <summary>
/// Every static accessor of the game resolves through the running engine: what one engine changes,
/// the next never sees, so a test that changes it has nothing to put back.
/// </summary>
[Collection("Engine")]
public sealed class PerEngineStateTests
{
    private sealed class SampleManager : MonoSingleton<SampleManager>
    {
    }

    /// <summary>
    /// Serves only as a type the probe can recognise; the cases compare the factory's product with
    /// it and never call it.
    /// </summary>
    private sealed class NoServer : IRestFake
    {
        public ResponseModel? Call(string route, object? requestData, bool isUseToken) => null;
    }

    /// <summary>
    /// Stores delegates, not results, because the accessors need a running engine and the table is
    /// built regardless of one. A new case needs a probe that is false on a fresh engine. Probes
    /// may have effects: the random one draws a number, so it matches new Random(5) only as the
    /// first draw after seeding.
    /// </summary>
    private static readonly Dictionary<string, (Action Change, Func<bool> Changed)> Cases = new()
    {
        ["singleton"] = (() => _ = SampleManager.Instance, () => SampleManager.IsInstance),
        ["pool and its pools"] = (
            () => ObjectPool.CreatePool(new SceneObject("template") { Tag = "pooled" }, 2),
            () => ObjectPool.CountAllPooled() > 0),
        ["offline server factory"] = (
            () => RestAPI.FakeServerFactory = static () => new NoServer(),
            () => RestAPI.FakeServerFactory() is NoServer),
        ["offline server weather"] = (() => RestFake.NowWeatherKind = static () => 6, () => RestFake.NowWeatherKind() == 6),
        ["cipher password"] = (() => EasySerializer.ASEKey = "per-engine", () => EasySerializer.ASEKey.Length > 0),
        ["texts"] = (
            () => TextHelper.CreateDict(new Dictionary<int, GameDataText> { [1] = new() { id = 1, key = "맑음", text = "Clear" } }),
            () => TextHelper.IsReady()),
        ["device"] = (() => DevicePlatform.Current = new DevicePlatform { IsMobile = true }, () => DevicePlatform.Current.IsMobile),
        ["shared random"] = (() => ShuffeUtility.SetRandomSeed(5), () => ShuffeUtility.Range(0, int.MaxValue) == new Random(5).Next(0, int.MaxValue)),
        ["popup input binding"] = (
            () => PopupServices.CreateInputBinding = static () => new InputActionSet(),
            () => PopupServices.CreateInputBinding().Find("Cancel") is null),
        ["layers"] = (() => Layers.Define(9, "Creatures"), () => Layers.NameToLayer("Creatures") == 9),
        ["display"] = (() => Display.Current.TargetFrameRate = -1, () => Display.Current.TargetFrameRate == -1),
    };

    /// <summary>
    /// Hands over names only, and the test looks the delegates up by name, so an entry added to the
    /// table is tested without further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void WhatOneEngineChangesTheNextDoesNotSee(string name)
    {
        var (change, changed) = Cases[name];
        using (new GameTestHost())
        {
            Assert.False(changed(), $"{name} starts changed");
            change();
            Assert.True(changed(), $"{name} did not change");
        }
        using (new GameTestHost())
        {
            Assert.False(changed(), $"{name} leaked into the next engine");
        }
    }

    [Fact]
    public void WithoutARunningEngineTheAccessorsRefuseRatherThanKeepAProcessWideValue()
    {
        // No host is created here, and sharing the "Engine" collection keeps xUnit from running
        // this beside a test that has one. Reads and writes both throw, while IsInstance below
        // simply answers false.
        Assert.Throws<InvalidOperationException>(() => EasySerializer.ASEKey = "nowhere");
        Assert.Throws<InvalidOperationException>(() => RestAPI.FakeServerFactory = static () => new NoServer());
        Assert.Throws<InvalidOperationException>(() => TextHelper.Raw("맑음"));
        Assert.False(SampleManager.IsInstance);
    }
}
