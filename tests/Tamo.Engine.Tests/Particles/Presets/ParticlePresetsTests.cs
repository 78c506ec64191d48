/*
 * Checks the ready-made particle effects as a set: each must become visible soon, one-shots must
 * burst once and die out, and applying one must overwrite whatever settings earlier effects left
 * on the same object. Both theories take only a name and look up the matching call in the shared
 * table.
 */
using System.Collections;
using System.Reflection;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Particles.Presets;

namespace Tamo.Engine.Tests.Particles.Presets;

[Collection("Engine")]
public sealed class ParticlePresetsTests
{
    /// <summary>
    /// An effect is tested only if it has an entry here, and each entry also serves as leftover
    /// state for the others in the reuse test.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject, ParticleSystem>> All = new()
    {
        ["sparkle"] = ParticlePresets.Sparkle,
        ["hit"] = ParticlePresets.Hit,
        ["break"] = ParticlePresets.Break,
        ["thunder sparks"] = ParticlePresets.ThunderSparks,
        ["lightning bolt"] = o => ParticlePresets.LightningBolt(o),
        ["portal swirl"] = o => ParticlePresets.PortalSwirl(o),
        ["fireflies"] = o => ParticlePresets.Fireflies(o),
        ["glow"] = o => ParticlePresets.Glow(o),
        ["rain splashes"] = o => ParticlePresets.RainSplashes(o),
    };

    public static TheoryData<string> Names => new(All.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_effect_shows_within_its_first_second_and_a_one_shot_bursts_once(string name)
    {
        using var test = new TestHost(1f / 60f);
        var system = All[name](new SceneObject(name));
        var frames = 0;
        // Looping effects may need several frames before their first particle; 60 frames of 1/60 s
        // are the one second allowed.
        while (system.ParticleCount == 0 && frames < 60)
        {
            test.RunFrame();
            frames++;
        }
        Assert.True(system.ParticleCount > 0, $"{name} showed nothing in its first second");
        Assert.All(system.Particles.ToArray(), p => Assert.True(p.Size > 0f && p.Color.A > 0f, $"{name} made an unseen particle"));

        if (system.Looping)
        {
            Assert.True(system.EmissionRate > 0f, $"{name} loops with nothing to keep it going");
            return;
        }
        // A one-shot has to show in its very first frame, with exactly the bursts set for time 0
        // and no rate adding to them.
        Assert.Equal(1, frames);
        Assert.Equal(system.Bursts.Where(b => b.Time == 0f).Sum(b => b.Count), system.ParticleCount);
        Assert.Equal(0f, system.EmissionRate);
        test.Host.RunSeconds(3f);
        Assert.False(system.IsPlaying, $"{name} is still going after three seconds");
        test.Host.RunSeconds(1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void An_effect_put_on_an_object_that_held_every_other_one_comes_out_as_on_a_fresh_object(string name)
    {
        using var test = new TestHost();
        var fresh = All[name](new SceneObject("fresh"));
        var reused = new SceneObject("reused");
        // Includes the effect under test, and runs them all on one object, so settings pile up
        // before the last call.
        foreach (var other in All.Values)
        {
            other(reused);
        }
        var again = All[name](reused);

        Assert.Same(reused.GetComponent<ParticleSystem>(), again);
        // Reflection picks up new settings without a change here; inherited properties are left
        // out, since they belong to the component and not to the effect.
        foreach (var property in typeof(ParticleSystem).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite && p.DeclaringType == typeof(ParticleSystem)))
        {
            var (a, b) = (property.GetValue(fresh), property.GetValue(again));
            // Collections such as the bursts are compared item by item, because two separate lists
            // with the same content are not equal by Equals. A null fails both patterns and falls
            // through to Equals.
            var same = a is IEnumerable x && b is IEnumerable y ? x.Cast<object>().SequenceEqual(y.Cast<object>()) : Equals(a, b);
            Assert.True(same, $"{name}: {property.Name} is {b} after the others, {a} on a fresh object");
        }
    }
}
