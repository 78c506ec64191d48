using System.Reflection;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Engine.Scenes;

/// <summary>
/// The component types a scene file may name, per engine. The engine's own drawable and interface
/// components are known from the start; the game registers each component it adds with one call.
/// Names are only ever added: a name keeps the type it was first given.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, IReadOnlyDictionary<string, SceneMember>> _members = new();

    private ComponentTypes()
    {
        Register<Camera>();
        Register<DirectionalLight>();
        Register<Fog>();
        Register<PrimitiveRenderer>();
        Register<UICanvas>();
        Register<UIRect>();
        Register<UIImage>();
        Register<UILabel>();
        Register<UIButton>();
        Register<UIElement>();
        Register<Physics.BoxCollider>();
        Register<Physics.SphereCollider>();
        Register<Physics.CapsuleCollider>();
        Register<Physics.HeightFieldCollider>();
        Register<Physics.Rigidbody>();
        Register<Audio.AudioSource>();
        Register<Particles.ParticleSystem>();
        Register<Kits.Cameras.ThirdPersonCamera>();
        Register<Kits.Cameras.VirtualCamera>();
        Register<Kits.Cameras.CameraBrain>();
        Register<Kits.Timeline.TimelinePlayer>();
        Register<Kits.Timeline.ScriptSignalReceiver>();
    }

    public static ComponentTypes Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new ComponentTypes());

    public IEnumerable<string> Names => _byName.Keys.Order(StringComparer.Ordinal);

    /// <summary>Makes <typeparamref name="T"/> known to scene files as <paramref name="name"/> (its class name by default).</summary>
    public void Register<T>(string? name = null) where T : Component, new()
    {
        name ??= typeof(T).Name;
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("a component type needs a name", nameof(name));
        }
        if (_byName.TryGetValue(name, out var known) && known != typeof(T))
        {
            throw new InvalidOperationException(
                $"the component name '{name}' already stands for {known.FullName}; {typeof(T).FullName} needs another");
        }
        _byName[name] = typeof(T);
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The name a registered type is known by, for messages; its class name otherwise.</summary>
    internal string NameOf(Type type)
    {
        foreach (var (name, known) in _byName)
        {
            if (known == type)
            {
                return name;
            }
        }
        return type.Name;
    }

    /// <summary>The public fields and settable properties of <paramref name="type"/>, by name; a derived member hides a base one.</summary>
    internal IReadOnlyDictionary<string, SceneMember> MembersOf(Type type)
    {
        if (_members.TryGetValue(type, out var members))
        {
            return members;
        }
        var found = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var field in level.GetFields(declared))
            {
                if (!field.IsInitOnly && !field.IsLiteral)
                {
                    found.TryAdd(field.Name, new SceneMember(field.Name, field.FieldType, field.SetValue));
                }
            }
            foreach (var property in level.GetProperties(declared))
            {
                if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                {
                    found.TryAdd(property.Name, new SceneMember(property.Name, property.PropertyType, property.SetValue));
                }
            }
        }
        _members[type] = found;
        return found;
    }
}

/// <summary>A member a scene file can set on a component.</summary>
internal sealed record SceneMember(string Name, Type Type, Action<object, object?> Set);
