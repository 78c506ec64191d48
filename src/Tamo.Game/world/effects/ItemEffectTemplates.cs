/*
 * Maps effect ids to an ItemEffect component and a set of particle objects, and registers one
 * template factory per id with the engine. Get calls Register first, so callers need no set-up
 * step of their own. When a factory runs, Build makes a detached root, adds the component through
 * the table's delegate and hangs the start, using and end objects under it.
 */
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Particles.Presets;
using Tamo.Game.characters;

namespace Tamo.Game.world.effects;

/// <summary>
/// The "itemEffect" templates, built in code: which kind each effect-table id gets, in one table,
/// and its start, using and end objects (particle presets, each with where it sits on the target).
/// </summary>
public static class ItemEffectTemplates
{
    /// <summary>
    /// Adds one kind of effect to the root and returns it as the base type, so Build can fill in
    /// the shared FX fields.
    /// </summary>
    private delegate ItemEffect AddKind(SceneObject root);

    /// <summary>
    /// A null Using means the effect has no using object. Attach applies to that object alone;
    /// Build passes false for start and end.
    /// </summary>
    private sealed record Look(Func<SceneObject, ParticleSystem> Start, Func<SceneObject, ParticleSystem>? Using, Func<SceneObject, ParticleSystem> End, CharacterHandlerKind Point, bool Attach);

    private static readonly Look Heal = new(ParticlePresets.Sparkle, null, ParticlePresets.Sparkle, CharacterHandlerKind.Center, false);
    /// <summary>
    /// The only look with a using object, and it is attached to the target.
    /// </summary>
    private static readonly Look Aura = new(ParticlePresets.Sparkle, o => ParticlePresets.Glow(o), ParticlePresets.Sparkle, CharacterHandlerKind.Center, true);
    private static readonly Look Skill = new(o => ParticlePresets.Glow(o), null, ParticlePresets.Sparkle, CharacterHandlerKind.Foot, false);

    /// <summary>
    /// Must stay below the three looks: static fields are initialised in textual order, so a look
    /// declared later would still be null here. Ids 1 and 8 share a kind, and 10 has no entry, so
    /// Register makes no template for it.
    /// </summary>
    private static readonly Dictionary<int, (AddKind Kind, Look Look)> Table = new()
    {
        [1] = (r => r.AddComponent<ItemEffectHealPlayerStamina>(), Heal),
        [2] = (r => r.AddComponent<ItemEffectHealPlayerAddStamina>(), Heal),
        [3] = (r => r.AddComponent<ItemEffectHealChildLife>(), Heal),
        [4] = (r => r.AddComponent<ItemEffectHealChildEnergy>(), Heal),
        [5] = (r => r.AddComponent<ItemEffectBuff>(), Aura),
        [6] = (CallChild, Heal),
        [7] = (r => r.AddComponent<ItemEffectFollowToPlayer>(), Aura),
        [8] = (r => r.AddComponent<ItemEffectHealPlayerStamina>(), Heal),
        [9] = (r => r.AddComponent<ItemEffectHealChangeWeather>(), Heal),
        [11] = (r => r.AddComponent<ItemEffectSkillChangeWeather>(), Skill),
        [12] = (r => r.AddComponent<ItemEffectSkillChangeTime>(), Skill),
        [13] = (r => r.AddComponent<ItemEffectSkillWarp>(), Skill),
        [14] = (r => r.AddComponent<ItemEffectSkillBuildPortal>(), Skill),
    };

    public static IEnumerable<int> Ids => Table.Keys;

    /// <summary>
    /// Can be called repeatedly, since an id that already has a template is skipped and keeps it.
    /// </summary>
    public static void Register(GameEngine engine)
    {
        foreach (var id in Table.Keys)
        {
            if (!engine.Templates.Has(ItemEffect.TemplateGroup, id))
            {
                var effectId = id;
                engine.Templates.Register(ItemEffect.TemplateGroup, effectId, () => Build(effectId));
            }
        }
        ItemFSMTemplates.Register(engine);
    }

    /// <summary>The template of an effect id, the table registered first; none for an id without one.</summary>
    public static SceneObject? Get(GameEngine engine, int id)
    {
        Register(engine);
        return engine.Templates.Find(ItemEffect.TemplateGroup, id);
    }

    /// <summary>
    /// Expects an id from the table; the indexer throws for another one.
    /// </summary>
    private static SceneObject Build(int id)
    {
        var (kind, look) = Table[id];
        var root = SceneObject.CreateDetached($"ItemEffect-{id}");
        var effect = kind(root);
        effect.startFX = FX(root, "StartFX", look.Start, look.Point, attach: false);
        effect.usingFX = look.Using is null ? null : FX(root, "UsingFX", look.Using, look.Point, look.Attach);
        effect.endFX = FX(root, "EndFX", look.End, look.Point, attach: false);
        return root;
    }

    /// <summary>
    /// A method of its own because this kind also needs an apply object, which the shared Look does
    /// not describe.
    /// </summary>
    private static ItemEffect CallChild(SceneObject root)
    {
        var call = root.AddComponent<ItemEffectCallChild>();
        call.applyFX = FX(root, "ApplyFX", o => ParticlePresets.Glow(o), CharacterHandlerKind.Head, attach: true);
        return call;
    }

    /// <summary>
    /// Makes a child object holding the particles and the data that says where they sit.
    /// </summary>
    private static CharacterFXData FX(SceneObject root, string name, Func<SceneObject, ParticleSystem> particles, CharacterHandlerKind point, bool attach)
    {
        var obj = new SceneObject(name, root);
        particles(obj);
        var data = obj.AddComponent<CharacterFXData>();
        data.useHandler = point;
        data.isAttach = attach;
        // Left inactive, so the particles have to be switched on before they show.
        obj.SetActive(false);
        return data;
    }
}
