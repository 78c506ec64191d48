/*
 * Runs a herb pickup against a scripted server that refuses the effect, and checks that the effect
 * is undone. The refusal is set up first, then Getting starts the pickup, and the spy world
 * records what was added, removed and given back.
 */
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo.Game.Tests.world.effects;

[Collection("Engine")]
public sealed class PlantEffectTests : IDisposable
{
    private readonly FarmingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(10, 1, 0)]    // a stamina herb: nothing to give back
    [InlineData(11, 2, -30)]  // a reserve herb: the reserve it added is taken back
    public void A_refused_plant_effect_comes_off_and_only_a_reserve_gives_back_what_it_added(int tableId, int effectId, int subStamina)
    {
        var herb = _scene.Bound(tableId, 1801);
        _scene.Spy.Replies["/player/farmingitem/effect"] = () => new ResponseFarmingItemEffect { errorCode = ErrorCode.invalidParameter };

        herb.Getting();
        _scene.RunFrames(2);

        // The same instance must be added once and removed once; reserve herb 11 must also leave
        // SubStamina at -30, while herb 10 leaves it at 0.
        var effect = Assert.Single(_scene.World.Effects);
        Assert.Equal(effectId, effect.id);
        Assert.Same(effect, Assert.Single(_scene.World.Removed));
        Assert.Equal(subStamina, _scene.World.SubStamina);
        Assert.Equal(FarmingObjectState.Shown, herb.state);
    }
}
