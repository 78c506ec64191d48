/*
 * Turns scene JSON into objects in two passes and then hands them over. ReadFile walks the tree
 * depth first, creating objects and components and noting each by path or in a list; SetMembers
 * then fills the component members from those notes. Place moves the finished roots into the scene
 * and activates them. One reader serves one build, since its dictionary and lists hold that file's
 * state. Faults carry a SceneSite, which is narrowed on the way down so that the message names the
 * object and field.
 */
using System.Reflection;
using System.Text.Json;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Scenes;

/// <summary>
/// Builds the objects of a JSON scene file into a scene. The format is described in content/README.md:
/// a top-level "objects" list; each object has a name and may have a tag, layer, active flag, position,
/// rotation (Euler degrees), scale, components (a registered "type" plus members by name) and children.
/// The whole file is built outside any scene first and references are resolved once every object
/// exists; only a file without a fault reaches the scene, so a failed load leaves nothing behind.
/// </summary>
public sealed class SceneFileReader
{
    /// <summary>
    /// The only keys an object may have, matched case-sensitively. A new key must be added here as
    /// well as read below, or ReadObject refuses it.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    // Timeline files are read the same way.
    internal static readonly JsonDocumentOptions Json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private readonly string _file;
    private readonly ComponentTypes _types;
    private readonly SceneValueReader _values;
    /// <summary>
    /// Keyed by full path, such as "World/Ground". The value reader receives this dictionary while
    /// it is still empty; it is complete only once ReadFile has returned.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _roots = new();
    /// <summary>
    /// In file order, a parent's components before its children's. The elements point into the
    /// parsed document, so they can be read only until Build disposes it.
    /// </summary>
    private readonly List<(Component Component, string TypeName, JsonElement Element, SceneSite Site)> _components = new();

    private SceneFileReader(GameEngine engine, string file)
    {
        _file = file;
        _types = ComponentTypes.Of(engine);
        _values = new SceneValueReader(engine, _types, _objects);
    }

    /// <summary>Reads <paramref name="contentPath"/> from the built-in content and builds it into <paramref name="scene"/>.</summary>
    public static IReadOnlyList<SceneObject> LoadContent(GameEngine engine, string contentPath, Scene scene)
    {
        string json;
        try
        {
            json = engine.Content.ReadAllText(contentPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Gives an unreadable file the same exception type as a malformed one, with the cause
            // kept as the inner exception.
            throw new SceneFileException(contentPath, null, null, $"cannot be read: {ex.Message}", ex);
        }
        return Build(engine, contentPath, json, scene);
    }

    /// <summary>
    /// Builds the scene file text <paramref name="json"/> (named <paramref name="file"/> in faults) into
    /// <paramref name="scene"/> and returns its top-level objects; throws <see cref="SceneFileException"/>
    /// with nothing added when the file has a fault.
    /// </summary>
    public static IReadOnlyList<SceneObject> Build(GameEngine engine, string file, string json, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var reader = new SceneFileReader(engine, file);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Json);
        }
        catch (JsonException ex)
        {
            var reason = ex.Message.Split(" LineNumber:")[0];
            var at = ex.LineNumber is { } line ? $" (line {line + 1}, column {ex.BytePositionInLine + 1})" : string.Empty;
            throw new SceneFileException(file, null, null, $"not readable as JSON{at}: {reason}", ex);
        }
        using (document)
        {
            try
            {
                reader.ReadFile(document.RootElement);
                // Must stay inside the using block, as the noted elements are read again here.
                reader.SetMembers();
            }
            catch
            {
                // Detached objects never ran a handler; marking them destroyed is all the undoing they need.
                foreach (var root in reader._roots)
                {
                    root.MarkDestroyedRecursive();
                }
                throw;
            }
        }
        // Reached only when both passes succeeded. No JSON is needed any more, so the document is
        // already disposed.
        reader.Place(scene);
        return reader._roots;
    }

    private void ReadFile(JsonElement root)
    {
        var site = new SceneSite(_file, null, null);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw site.Fault("a scene file is a JSON object with an \"objects\" list");
        }
        // Checked before the list is looked up, so a misspelt "object" is reported under its own
        // name and not as a missing list.
        foreach (var key in root.EnumerateObject())
        {
            if (key.Name != "objects")
            {
                throw site.At(key.Name).Fault("a scene file has only an \"objects\" list");
            }
        }
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw site.At("objects").Fault("a scene file needs an \"objects\" list");
        }
        var index = 0;
        foreach (var element in objects.EnumerateArray())
        {
            ReadObject(element, null, null, index++);
        }
    }

    /// <summary>
    /// Creates one object, then its components, then recurses into its children, so a parent exists
    /// before anything below it.
    /// </summary>
    private void ReadObject(JsonElement element, SceneObject? parent, string? parentPath, int index)
    {
        // Until the name is known, faults can point only by position, as in "World/children[2]";
        // after that the site switches to the real path.
        var site = new SceneSite(_file, parentPath is null ? $"objects[{index}]" : $"{parentPath}/children[{index}]", null);
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw site.Fault("an object is written as { \"name\": ... }");
        }
        // The slash separates path steps: a root named "A/B" would share its path with a child B
        // of A.
        if (!element.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String
            || nameValue.GetString() is not { Length: > 0 } name || name.Contains('/'))
        {
            throw site.At("name").Fault("an object needs a name: a non-empty string without '/'");
        }
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        site = site with { ObjectPath = path };
        if (_objects.ContainsKey(path))
        {
            throw site.At("name").Fault("two objects have this path; a reference could not tell them apart");
        }
        foreach (var key in element.EnumerateObject())
        {
            if (!ObjectKeys.Contains(key.Name))
            {
                throw site.At(key.Name).Fault($"an object has no '{key.Name}' (it has {string.Join(", ", ObjectKeys)})");
            }
        }

        SceneObject obj;
        if (parent is null)
        {
            // A root is noted as soon as it exists, so that Build's cleanup reaches it, and the
            // children through it, if a later line of the file has a fault.
            obj = SceneObject.CreateDetached(name);
            _roots.Add(obj);
        }
        else
        {
            obj = new SceneObject(name, parent);
        }
        _objects.Add(path, obj);
        ReadObjectFields(element, obj, site);

        if (element.TryGetProperty("components", out var components))
        {
            var i = 0;
            foreach (var component in ListOf(components, site.At("components")))
            {
                AddComponent(component, obj, site.At($"components[{i++}]"));
            }
        }
        if (element.TryGetProperty("children", out var children))
        {
            var i = 0;
            foreach (var child in ListOf(children, site.At("children")))
            {
                ReadObject(child, obj, path, i++);
            }
        }
    }

    private void ReadObjectFields(JsonElement element, SceneObject obj, SceneSite site)
    {
        if (element.TryGetProperty("tag", out var tag))
        {
            // A JSON null can be read as a string, so it is refused here and not stored as the
            // tag.
            obj.Tag = (string?)_values.Read(tag, typeof(string), site.At("tag")) ?? throw site.At("tag").Fault("a tag cannot be null");
        }
        if (element.TryGetProperty("layer", out var layer))
        {
            obj.Layer = ReadLayer(layer, site.At("layer"));
        }
        // Only an explicit false acts; a missing or true flag leaves the object as it was created.
        if (element.TryGetProperty("active", out var active) && !(bool)_values.Read(active, typeof(bool), site.At("active"))!)
        {
            obj.SetActive(false);
        }
        if (element.TryGetProperty("position", out var position))
        {
            obj.LocalPosition = _values.ReadVector3(position, site.At("position"));
        }
        if (element.TryGetProperty("rotation", out var rotation))
        {
            obj.LocalEulerAngles = _values.ReadVector3(rotation, site.At("rotation"));
        }
        if (element.TryGetProperty("scale", out var scale))
        {
            obj.LocalScale = _values.ReadVector3(scale, site.At("scale"));
        }
    }

    private static int ReadLayer(JsonElement layer, SceneSite site)
    {
        if (layer.ValueKind == JsonValueKind.String)
        {
            var name = layer.GetString()!;
            var number = Layers.NameToLayer(name);
            // A negative number from the lookup means that the name is unknown.
            return number >= 0 ? number : throw site.Fault($"no layer is named '{name}'");
        }
        // Fractions such as 2.5 fail TryGetInt32 and 32 fails the range, so both fall through to
        // the fault below.
        if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var value) && value is >= 0 and <= 31)
        {
            return value;
        }
        throw site.Fault($"expected a layer name or a number from 0 to 31, found {layer.GetRawText()}");
    }

    /// <summary>
    /// Adds the component now but leaves its members for SetMembers, since a member may refer to an
    /// object further down the file.
    /// </summary>
    private void AddComponent(JsonElement element, SceneObject obj, SceneSite site)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var typeValue)
            || typeValue.ValueKind != JsonValueKind.String)
        {
            throw site.Fault("a component is written as { \"type\": \"Name\", member: value, ... }");
        }
        var typeName = typeValue.GetString()!;
        var type = _types.Find(typeName) ?? throw site.Fault($"no component type is named '{typeName}'");
        Component component;
        try
        {
            component = obj.AddComponent(type);
        }
        catch (Exception ex)
        {
            throw site.Fault($"{typeName} could not be added: {Unwrap(ex).Message}", ex);
        }
        _components.Add((component, typeName, element, site.At(typeName)));
    }

    /// <summary>Sets every component's members, now that every object a reference may name exists.</summary>
    private void SetMembers()
    {
        foreach (var (component, typeName, element, site) in _components)
        {
            var members = _types.MembersOf(component.GetType());
            foreach (var property in element.EnumerateObject())
            {
                // Already used to choose the class, so it is not looked up as a member.
                if (property.Name == "type")
                {
                    continue;
                }
                var memberSite = site.At($"{typeName}.{property.Name}");
                // Names match case-sensitively: "color" does not find Color.
                if (!members.TryGetValue(property.Name, out var member))
                {
                    throw memberSite.Fault($"{typeName} has no public field or settable property '{property.Name}'");
                }
                // Kept outside the try, so a value that cannot be read is not reported as one the
                // component refused.
                var value = _values.Read(property.Value, member.Type, memberSite);
                try
                {
                    member.Set(component, value);
                }
                catch (Exception ex)
                {
                    throw memberSite.Fault($"{typeName} refused the value: {Unwrap(ex).Message}", ex);
                }
            }
        }
    }

    /// <summary>
    /// Moves the built tree into the scene with every top-level object held inactive until all are
    /// there, so creation handlers find the whole file in place, in file order, parents first.
    /// </summary>
    private void Place(Scene scene)
    {
        // Remembers each root's own flag by its index in the root list, because the loop below
        // overwrites it. With roots flagged true, false, true, all three enter the scene inactive
        // and only the first and third are switched on afterwards.
        var active = new bool[_roots.Count];
        for (var i = 0; i < _roots.Count; i++)
        {
            active[i] = _roots[i].ActiveSelf;
            _roots[i].SetActive(false);
            _roots[i].MoveToScene(scene);
        }
        for (var i = 0; i < _roots.Count; i++)
        {
            // Activating one root can run handlers that destroy a later one, which must then stay
            // off.
            if (active[i] && !_roots[i].IsDestroyed)
            {
                _roots[i].SetActive(true);
            }
        }
    }

    /// <summary>
    /// Lets an empty list through as no items; any other kind, null included, is a fault at the
    /// given site.
    /// </summary>
    private static JsonElement.ArrayEnumerator ListOf(JsonElement value, SceneSite site) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw site.Fault($"expected a list [...], found {value.ValueKind}");

    /// <summary>
    /// Reflection wraps what a constructor or setter throws, and the wrapper's message says nothing
    /// of the cause. One layer is removed; other exceptions pass through unchanged.
    /// </summary>
    private static Exception Unwrap(Exception ex) => ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
}
