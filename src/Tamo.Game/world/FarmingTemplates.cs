using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Quests;
using Tamo.Engine.Objects;
using Tamo.Engine.Particles;
using Tamo.Engine.Particles.Presets;
using Tamo.Engine.Physics;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.world;

/// <summary>
/// The farming templates, built in code: a drop item for every item a drop can carry (group
/// "dropItem" by item id), the floating name label, the hit and break effects, and their sounds.
/// </summary>
public static class FarmingTemplates
{
    private static readonly Color CoinGold = Color.FromHex("#F2C23A");
    private static readonly Color ShardBlue = Color.FromHex("#7FD8FF");
    private static readonly Color SpiritGreen = Color.FromHex("#8CF0A0");
    private static readonly Color PlantGreen = Color.FromHex("#66C266");
    private static readonly Color AnimalBrown = Color.FromHex("#C89A62");
    private static readonly Color LabelBack = Color.FromHex("#3B3326C0");

    /// <summary>Registers a drop template for every item the farming and animal rows drop, and the currencies 1, 6 and 33.</summary>
    public static void Register(GameEngine engine)
    {
        var data = GameDataManager.GetData();
        var ids = new SortedSet<int> { 1, 6, 33 };
        foreach (var row in data.gameDataFarmingObject.Values)
        {
            ids.UnionWith((row.dropItemIds ?? []).Where(i => i.HasValue).Select(i => i!.Value));
        }
        foreach (var row in data.gameDataAnimal.Values)
        {
            if (row.dropItemIds is { } itemId)
            {
                ids.Add(itemId);
            }
        }
        foreach (var itemId in ids)
        {
            if (engine.Templates.Has(DropItem.TemplateGroup, itemId) || !data.gameDataItem.ContainsKey(itemId))
            {
                continue;
            }
            engine.Templates.Register(DropItem.TemplateGroup, itemId, () => DropTemplate(itemId));
        }
    }

    /// <summary>The "dropItem" template of <paramref name="itemId"/>, the farming templates registered first; null for an item no drop carries.</summary>
    public static SceneObject? Drop(int itemId)
    {
        var engine = GameEngine.Current;
        if (!engine.Templates.Has(DropItem.TemplateGroup, itemId))
        {
            Register(engine);
        }
        var template = GameDataManager.Instance.GetPrefabData(DropItem.TemplateGroup, itemId);
        ObjectPool.CreatePool(template);
        return template;
    }

    /// <summary>The name label template, one per engine, with its pool.</summary>
    public static SceneObject Label(GameEngine engine) => engine.Services.GetOrAdd(static _ => new LabelSlot()).Get();

    /// <summary>A detached drop item of <paramref name="itemId"/> with its generated parts.</summary>
    public static SceneObject DropTemplate(int itemId)
    {
        var root = SceneObject.CreateDetached($"DropItem-{itemId}");
        var drop = root.AddComponent<DropItem>();
        drop.id = itemId;
        BuildDropParts(drop);
        return root;
    }

    /// <summary>
    /// A body, a collider on its own child (tagged as a drop, so a stone leaves it alone), two model
    /// variants by item kind, a sparkle and the three sounds.
    /// </summary>
    public static void BuildDropParts(DropItem drop)
    {
        var owner = drop.Owner;
        var body = owner.AddComponent<Rigidbody>();
        body.Drag = 0.5f;
        body.IsKinematic = true;
        owner.AddComponent<AudioSource>().SpatialBlend = 1f;
        var colliderObject = new SceneObject("Collider", owner) { Tag = FarmingObjectStone.DropSlotTag };
        var collider = colliderObject.AddComponent<SphereCollider>();
        collider.Radius = 0.25f;
        collider.Center = new Vector3(0f, 0.25f, 0f);
        collider.Friction = 0.9f;
        var kind = GameDataManager.GetData().gameDataItem.TryGetValue(drop.id, out var row) ? row.kind ?? 0 : 0;
        drop.models.Clear();
        for (var i = 0; i < 2; i++)
        {
            var model = new SceneObject($"Model{i}", owner) { LocalPosition = new Vector3(0f, 0.25f, 0f) };
            var (shape, size, color) = Look(drop.id, kind, 1f + (0.2f * i));
            PrimitiveRenderer.Create(model, shape, size, color);
            drop.models.Add(model);
        }
        AddSparkle(owner, 0.35f);
        AddQuestMessenger(owner);
        var sounds = Sounds.Of(owner.Engine);
        drop.clipShow = sounds.Show;
        drop.clipHitGround = sounds.HitGround;
        drop.clipGet = sounds.Get;
    }

    /// <summary>The quest kit's message part on its own child, so its messages come from that child.</summary>
    public static QuestMessenger AddQuestMessenger(SceneObject owner) => new SceneObject("QuestMessenger", owner).AddComponent<QuestMessenger>();

    /// <summary>A sparkle on its own child of <paramref name="owner"/>.</summary>
    public static ParticleSystem AddSparkle(SceneObject owner, float radius)
    {
        var sparkle = new SceneObject("Sparkle", owner);
        var system = ParticlePresets.Sparkle(sparkle);
        system.ShapeRadius = radius;
        return system;
    }

    /// <summary>The spray shown where a blow lands without breaking; it goes back to its pool when spent.</summary>
    public static SceneObject HitEffect(GameEngine engine) => engine.Services.GetOrAdd(static _ => new EffectSlot("FarmingHit", ParticlePresets.Hit, 1f)).Get();

    /// <summary>The chips thrown out by a breaking blow.</summary>
    public static SceneObject BreakEffect(GameEngine engine) => engine.Services.GetOrAdd(static _ => new EffectSlot("FarmingBreak", ParticlePresets.Break, 2f)).Get();

    private static (PrimitiveShape Shape, Vector3 Size, Color Color) Look(int itemId, int kind, float scale) => (EnumDataItemKind)kind switch
    {
        EnumDataItemKind.Currency when itemId == 33 => (PrimitiveShape.Cylinder, new Vector3(0.35f, 0.06f, 0.35f) * scale, CoinGold),
        EnumDataItemKind.Currency when itemId == 6 => (PrimitiveShape.Sphere, new Vector3(0.3f) * scale, SpiritGreen),
        EnumDataItemKind.Currency => (PrimitiveShape.Box, new Vector3(0.18f, 0.36f, 0.18f) * scale, ShardBlue),
        EnumDataItemKind.Plant => (PrimitiveShape.Sphere, new Vector3(0.28f, 0.2f, 0.28f) * scale, PlantGreen),
        _ => (PrimitiveShape.Capsule, new Vector3(0.25f, 0.35f, 0.25f) * scale, AnimalBrown),
    };

    private static SceneObject BuildLabel()
    {
        var root = SceneObject.CreateDetached("FarmingObjectCanvas");
        root.LocalScale = FarmingLabels.Scale;
        var canvas = root.AddComponent<UICanvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.ReferenceWidth = 400f;
        canvas.ReferenceHeight = 60f;
        root.AddComponent<UIRect>().Size = new Vector2(400f, 60f);
        var back = UIImage.Create("TextBox", root, LabelBack);
        back.Rect.Size = new Vector2(120f, 48f);
        back.RaycastTarget = false;
        var text = UILabel.Create("Text", back.Owner, string.Empty, 30f, Color.White);
        text.Rect.Stretch();
        text.RaycastTarget = false;
        text.Alignment = TextAlignment.MiddleCenter;
        back.Owner.AddComponent<UITextBox>();
        return root;
    }

    private sealed class LabelSlot
    {
        private SceneObject? _template;

        public SceneObject Get()
        {
            if (_template is { IsDestroyed: false })
            {
                return _template;
            }
            _template = BuildLabel();
            ObjectPool.CreatePool(_template);
            return _template;
        }
    }

    private sealed class EffectSlot(string name, Func<SceneObject, ParticleSystem> look, float seconds)
    {
        private SceneObject? _template;

        public SceneObject Get()
        {
            if (_template is { IsDestroyed: false })
            {
                return _template;
            }
            _template = SceneObject.CreateDetached(name);
            look(_template);
            _template.AddComponent<RecycleAfter>().seconds = seconds;
            ObjectPool.CreatePool(_template);
            return _template;
        }
    }

    /// <summary>The synthesised sounds of drops, made once per engine.</summary>
    private sealed class Sounds
    {
        public AudioClip Show { get; } = Synth.Clip("DropShow", Synth.Glide(520f, 1180f, 0.18f, Waveform.Triangle, 0.35f));

        public AudioClip HitGround { get; } = Synth.Clip("DropHitGround", Synth.LowPass(Synth.Noise(0.06f, 0.4f), 900f));

        public AudioClip Get { get; } = Synth.Clip("DropGet", Synth.Then(Synth.Tone(880f, 0.07f, Waveform.Sine, 0.35f), Synth.Tone(1320f, 0.12f, Waveform.Sine, 0.35f)));

        public static Sounds Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new Sounds());
    }
}

/// <summary>Puts a spawned effect back in its pool once it has played.</summary>
public sealed class RecycleAfter : Component
{
    public float seconds = 1f;

    protected override void OnEnable() => Owner.Recycle(seconds);
}

/// <summary>The floating name labels of farming objects and drops: pooled copies of the registry's label template.</summary>
public static class FarmingLabels
{
    /// <summary>Mirrored on x, so the text reads from the camera's side.</summary>
    public static readonly Vector3 Scale = new(-0.01f, 0.01f, 0.01f);

    public static SceneObject Spawn(SceneObject template, SceneObject parent, string text)
    {
        var label = ObjectPool.Spawn(template, parent);
        label.LocalScale = Scale;
        label.SetActive(true);
        if (label.GetComponentInChildren<UITextBox>(includeInactive: true) is { } box)
        {
            box.SetText(text);
        }
        return label;
    }

    /// <summary>The first label canvas under <paramref name="owner"/>, switched off ones included.</summary>
    public static SceneObject? Find(SceneObject owner) => owner.GetComponentInChildren<UICanvas>(includeInactive: true)?.Owner;

    /// <summary>Back to the pool: labels come and go with every touch, so they are never destroyed.</summary>
    public static void Release(SceneObject label) => ObjectPool.Recycle(label);
}
