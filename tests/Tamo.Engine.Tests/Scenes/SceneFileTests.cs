/*
 * Checks that JSON scene files become live objects, and that faulty ones are refused with a
 * precise message. World is a sample holding many kinds of value, which SceneFileReader.Build
 * turns into objects in a scene; the Spawner component receives the values so that they can be
 * compared. Component types and templates belong to an engine, so Prepare has to register them
 * before a file that names them is read. Further tests load files by scene name from a content
 * folder and look into the name table of component types.
 */
using System.Numerics;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Scenes;

namespace Tamo.Engine.Tests.Scenes;

[Collection("Engine")]
public sealed class SceneFileTests
{
    /// <summary>
    /// Offers the reader a member of many different types, some as public fields and some as
    /// settable properties, because both may be named in a file. Its type name is also the name
    /// used in the JSON.
    /// </summary>
    private sealed class Spawner : Component
    {
        /// <summary>
        /// The default differs from the value in the file, so a member that was skipped while
        /// reading would be noticed.
        /// </summary>
        public long SaveId = -1;
        public List<long> Ids = new();
        public Vector3[] Points = [];
        public List<SceneObject> Waypoints = new();
        public List<Stop> Stops = new();

        public float Speed { get; set; }

        public Vector2 Offset { get; set; }

        public Vector4 Weights { get; set; }

        /// <summary>
        /// Being nullable, this member accepts null in a file, whereas the plain Vector2 above
        /// refuses it.
        /// </summary>
        public Vector3? Aim { get; set; }

        public string? Label { get; set; }

        public SceneObject? Target { get; set; }

        /// <summary>
        /// The file names an object here, and the reader looks up the component of this type on it.
        /// </summary>
        public PrimitiveRenderer? Body { get; set; }

        public SceneObject? Prefab { get; set; }

        public int Count { get; set; }

        public PrimitiveShape Shape { get; set; }

        public Color Tint { get; set; }

        /// <summary>An authored record inside the component.</summary>
        public sealed class Stop
        {
            /// <summary>
            /// An entry that leaves this out keeps 5, since the record is constructed first and the
            /// file then overwrites only the members it names.
            /// </summary>
            public int Wait = 5;
            public List<PrimitiveShape> Marks = new();

            public SceneObject? At { get; set; }
        }

        // What the creation handler saw: a reference already set, and the whole file in the scene.
        public string? SeenAtCreation;

        /// <summary>
        /// Records the state at creation as text. The sample should give "Gate/2": the reference is
        /// already set although Gate stands further down the file, and both root objects are in the
        /// scene.
        /// </summary>
        protected override void OnCreate() => SeenAtCreation = $"{Target?.Name}/{Owner.Scene?.RootObjects.Count}";
    }

    // The spawner comes first and names objects and components further down the file.
    private const string World = """
        {
          "objects": [
            {
              "name": "Spawner", // comments and trailing commas are allowed
              "components": [
                {
                  "type": "Spawner",
                  "SaveId": 638195958141185640,
                  "Count": 3,
                  "Speed": 2.5,
                  "Offset": [1, -2],
                  "Weights": [0.1, 0.2, 0.3, 0.4],
                  "Aim": [0, 1, 0],
                  "Label": "숲",
                  "Ids": [9223372036854775807, -1, 638195958141185641],
                  "Points": [[1, 2, 3], [4, 5, 6]],
                  "Shape": "Capsule",
                  "Tint": "#FF000080",
                  "Target": { "object": "World/Gate" },
                  "Body": { "object": "World/Ground" },
                  "Waypoints": [{ "object": "World" }, { "object": "World/Ground" }],
                  "Prefab": { "template": "Props", "id": 7 },
                  "Stops": [{ "Wait": 2, "Marks": ["Box", "Sphere"], "At": { "object": "World/Gate" } }, {}],
                },
              ],
            },
            {
              "name": "World",
              "tag": "Respawn",
              "layer": "Water",
              "children": [
                {
                  "name": "Ground",
                  "position": [1, 2, 3],
                  "rotation": [0, 90, 0],
                  "scale": [2, 1, 2],
                  "components": [{ "type": "PrimitiveRenderer", "Shape": "Plane", "Size": [300, 1, 300], "Color": "#5E9E4A", "Lit": false }]
                },
                { "name": "Gate", "active": false, "layer": 8, "components": [{ "type": "Camera", "FieldOfView": 45 }] }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Must run before a file that uses Spawner or the Props template is read; otherwise the reader
    /// reports an unknown type or template. It is repeated for each new engine because
    /// registrations are not carried over.
    /// </summary>
    private static void Prepare(GameEngine engine)
    {
        ComponentTypes.Of(engine).Register<Spawner>();
        engine.Templates.Register("Props", 7, () => SceneObject.CreateDetached("Barrel"));
    }

    [Fact]
    public void A_file_is_read_back_with_its_hierarchy_components_references_and_exact_64_bit_numbers()
    {
        using var test = new TestHost();
        Prepare(test.Engine);
        var scene = test.Engine.Scenes.Active;

        var roots = SceneFileReader.Build(test.Engine, "World.json", World, scene);

        Assert.Equal(["Spawner", "World"], scene.RootObjects.Select(o => o.Name));
        // The reader returns the roots in file order, the same order in which the scene lists
        // them.
        Assert.Equal(roots, scene.RootObjects);
        var world = roots[1];
        Assert.Equal(["Ground", "Gate"], world.Children.Select(c => c.Name));
        Assert.Equal("Respawn", world.Tag);
        // A layer may be given by name, as here, or by number, as with the 8 on Gate.
        Assert.Equal(Layers.NameToLayer("Water"), world.Layer);
        var ground = world.Find("Ground")!;
        Assert.Equal(new Vector3(1, 2, 3), ground.LocalPosition);
        // The file gives angles in degrees, and the comparison is rounded because the angle may
        // have been converted on its way back.
        Assert.Equal(90f, ground.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 1, 2), ground.LocalScale);
        var gate = world.Find("Gate")!;
        Assert.False(gate.ActiveSelf);
        Assert.Equal(8, gate.Layer);
        Assert.Equal(45f, gate.GetComponent<Camera>()!.FieldOfView);

        var renderer = ground.GetComponent<PrimitiveRenderer>()!;
        Assert.Equal(PrimitiveShape.Plane, renderer.Shape);
        Assert.Equal(new Vector3(300, 1, 300), renderer.Size);
        Assert.Equal(Color.FromHex("#5E9E4A"), renderer.Color);
        Assert.False(renderer.Lit);

        var spawner = roots[0].GetComponent<Spawner>()!;
        // A double cannot hold this number exactly: near 6.4e17 neighbouring doubles are 128
        // apart. Reading it through floating point would also make it equal to the id ending in
        // 641 in the list below.
        Assert.Equal(638195958141185640L, spawner.SaveId);
        Assert.Equal([long.MaxValue, -1L, 638195958141185641L], spawner.Ids);
        Assert.Equal(3, spawner.Count);
        Assert.Equal(2.5f, spawner.Speed);
        Assert.Equal(new Vector2(1, -2), spawner.Offset);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), spawner.Weights);
        Assert.Equal(Vector3.UnitY, spawner.Aim);
        Assert.Equal("숲", spawner.Label);
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], spawner.Points);
        Assert.Equal(PrimitiveShape.Capsule, spawner.Shape);
        // The last two of the eight hex digits are alpha, and hex 80 is 128.
        Assert.Equal(128, spawner.Tint.A8);
        Assert.Same(gate, spawner.Target);
        // The file gives just the path of Ground, so the member's type must have picked the
        // renderer. It has to be the same instance and not an equal one.
        Assert.Same(renderer, spawner.Body);
        Assert.Equal([world, ground], spawner.Waypoints);
        // A template reference yields the registered template itself, not a copy placed in the
        // scene.
        Assert.Same(test.Engine.Templates.Get("Props", 7), spawner.Prefab);
        Assert.Equal("Gate/2", spawner.SeenAtCreation);
        // The second entry is an empty object in the file, so it shows the defaults: a wait of 5,
        // no marks and no target.
        Assert.Equal([(2, 2, gate), (5, 0, null)], spawner.Stops.Select(s => (s.Wait, s.Marks.Count, s.At)));
        Assert.Equal([PrimitiveShape.Box, PrimitiveShape.Sphere], spawner.Stops[0].Marks);

        test.RunFrame();
        Assert.Same(renderer, test.Engine.Components.Of<PrimitiveRenderer>().First);
        Assert.Equal(0, test.Engine.Components.Of<Camera>().Count); // its object is inactive
    }

    /// <summary>
    /// Each row gives the file text, the object path and field the fault must name, and a part of
    /// the message. A null path or field means the fault belongs to no object or field. Unnamed
    /// things are given by position, such as World/children[0] or components[0]. The row with Aim
    /// and Offset both null expects the fault at Offset, because the nullable Aim accepts null.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [ {"name": "A"} """, null, null, "not readable as JSON (line 1")]
    [InlineData("""{"objects": [ {"name": "A", "name": "B"} ]}""", null, null, "not readable as JSON: Duplicate property 'name'")]
    [InlineData("""{"objects": {"name": "A"}}""", null, "objects", "needs an \"objects\" list")]
    [InlineData("""{"objects": [ {"name": "World", "children": [ {"name": "Tree"}, {"name": "Tree"} ]} ]}""", "World/Tree", "name", "two objects have this path")]
    [InlineData("""{"objects": [ {"name": "World", "children": [ {"tag": "x"} ]} ]}""", "World/children[0]", "name", "needs a name")]
    [InlineData("""{"objects": [ {"name": "A", "postion": [0, 0, 0]} ]}""", "A", "postion", "an object has no 'postion'")]
    [InlineData("""{"objects": [ {"name": "A", "position": [1, 2]} ]}""", "A", "position", "expected [x, y, z], found [1, 2]")]
    [InlineData("""{"objects": [ {"name": "A", "layer": "Lava"} ]}""", "A", "layer", "no layer is named 'Lava'")]
    [InlineData("""{"objects": [ {"name": "A", "layer": 32} ]}""", "A", "layer", "from 0 to 31")]
    [InlineData("""{"objects": [ {"name": "A", "active": "yes"} ]}""", "A", "active", "expected true or false")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Teleporter"} ]} ]}""", "A", "components[0]", "no component type is named 'Teleporter'")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"Shape": "Box"} ]} ]}""", "A", "components[0]", "{ \"type\": \"Name\"")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "PrimitiveRenderer", "Colour": "#FFFFFF"} ]} ]}""", "A", "PrimitiveRenderer.Colour", "has no public field or settable property 'Colour'")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "PrimitiveRenderer", "Color": "red"} ]} ]}""", "A", "PrimitiveRenderer.Color", "expected a colour")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "PrimitiveRenderer", "Color": "#12345"} ]} ]}""", "A", "PrimitiveRenderer.Color", "expected a colour")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "PrimitiveRenderer", "Shape": 2} ]} ]}""", "A", "PrimitiveRenderer.Shape", "one of Box, Sphere")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "PrimitiveRenderer", "Shape": "Cube"} ]} ]}""", "A", "PrimitiveRenderer.Shape", "found \"Cube\"")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Count": 3000000000} ]} ]}""", "A", "Spawner.Count", "does not fit a whole number (Int32)")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "SaveId": 1.5} ]} ]}""", "A", "Spawner.SaveId", "does not fit a whole number (Int64)")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Speed": "fast"} ]} ]}""", "A", "Spawner.Speed", "expected a number")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Ids": [1, "2"]} ]} ]}""", "A", "Spawner.Ids[1]", "expected a whole number")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Target": {"object": "Ok/Nowhere"}} ]} ]}""", "A", "Spawner.Target", "no object has the path 'Ok/Nowhere'")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Target": "Ok"} ]} ]}""", "A", "Spawner.Target", "expected a reference")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Waypoints": [{"object": "Ok"}, {"object": "B"}]} ]} ]}""", "A", "Spawner.Waypoints[1]", "no object has the path 'B'")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Body": {"object": "A"}} ]} ]}""", "A", "Spawner.Body", "'A' has no PrimitiveRenderer")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Body": {"object": "Ok", "component": "Camera"}} ]} ]}""", "A", "Spawner.Body", "a Camera cannot stand for")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Prefab": {"template": "Props", "id": 99}} ]} ]}""", "A", "Spawner.Prefab", "no template is registered for group 'Props' and id 99")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Aim": null, "Offset": null} ]} ]}""", "A", "Spawner.Offset", "null cannot stand for a Vector2")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Stops": [{}, {"Wiat": 2}]} ]} ]}""", "A", "Spawner.Stops[1].Wiat", "Stop has no public field or settable property 'Wiat'")]
    [InlineData("""{"objects": [ {"name": "A", "components": [ {"type": "Spawner", "Stops": [{"Marks": ["Cube"]}]} ]} ]}""", "A", "Spawner.Stops[0].Marks[0]", "found \"Cube\"")]
    public void A_bad_file_fails_with_its_own_message_and_leaves_the_scene_empty(string objects, string? path, string? field, string problem)
    {
        using var test = new TestHost();
        // Several rows use Spawner or the Props group, so without this they would fail for a
        // different reason than the one expected.
        Prepare(test.Engine);
        var scene = test.Engine.Scenes.Active;
        // A sound object ahead of the fault: it must not survive the failed load either.
        var json = objects.Replace("""[ {"name": "A""", """[ {"name": "Ok", "components": [{"type": "PrimitiveRenderer"}]}, {"name": "A""");
        // Rows whose root is World do not match the first replacement and get the same sound
        // object here. Some rows also refer to it by its path Ok, for example the waypoint list
        // whose first entry resolves, so that the fault falls on index 1. The row where "objects"
        // is not a list matches neither form and stays as written.
        if (json.StartsWith("""{"objects": [ {"name": "World""", StringComparison.Ordinal))
        {
            json = json.Replace("""[ {"name": "World""", """[ {"name": "Ok", "components": [{"type": "PrimitiveRenderer"}]}, {"name": "World""");
        }

        var fault = Assert.Throws<SceneFileException>(() => SceneFileReader.Build(test.Engine, "scenes/Bad.json", json, scene));

        // The fault carries file, path and field as separate values, and the message repeats them
        // for a reader who sees nothing but the text.
        Assert.Equal("scenes/Bad.json", fault.File);
        Assert.Equal(path, fault.ObjectPath);
        Assert.Equal(field, fault.Field);
        Assert.StartsWith("scenes/Bad.json", fault.Message);
        Assert.Contains(problem, fault.Message);
        if (path is not null)
        {
            Assert.Contains($"object '{path}'", fault.Message);
        }
        if (field is not null)
        {
            Assert.Contains($"field '{field}'", fault.Message);
        }
        // The scene is checked after a frame, so that a renderer left over from the failed load
        // would have had its chance to turn up in the engine's lists.
        test.RunFrame();
        Assert.Empty(scene.RootObjects);
        Assert.Equal(0, test.Engine.Components.Of<PrimitiveRenderer>().Count);
    }

    [Fact]
    public void A_registered_file_scene_is_read_from_the_content_folder_at_each_load_and_a_bad_one_loads_empty()
    {
        // A new GUID in the folder name keeps runs apart that happen at the same time on one
        // machine.
        var content = Path.Combine(Path.GetTempPath(), "tamo-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        try
        {
            File.WriteAllText(Path.Combine(content, "scenes", "World.json"), World);
            // The data folder lies inside the content folder, so a single delete removes both. The
            // host is declared inside the try block and is therefore disposed before the finally
            // block deletes its files.
            using var host = new HeadlessHost(new EngineOptions { ContentDirectory = content, DataDirectory = Path.Combine(content, "data") });
            var engine = host.Engine;
            Prepare(engine);
            var extras = 0;
            // The callback runs at each load after the file's objects are built, which is why
            // FromCode comes last. An object created in it joins the scene being loaded.
            engine.Scenes.RegisterFile("World", "scenes/World.json", scene =>
            {
                extras++;
                _ = new SceneObject("FromCode");
            });
            // Registering does not need the file to exist; the fault appears when the scene is
            // loaded.
            engine.Scenes.RegisterFile("Lost", "scenes/Lost.json");

            var loaded = engine.Scenes.LoadNow("World");
            Assert.Equal(["Spawner", "World", "FromCode"], loaded.RootObjects.Select(o => o.Name));
            // One load gives one call, so registering alone did not run the callback.
            Assert.Equal(1, extras);

            // Overwriting the file between two loads shows that its text is not kept from the
            // first one.
            File.WriteAllText(Path.Combine(content, "scenes", "World.json"), """{"objects": [{"name": "Changed"}]}""");
            Assert.Equal(["Changed", "FromCode"], engine.Scenes.LoadNow("World").RootObjects.Select(o => o.Name));

            var missing = Assert.Throws<SceneFileException>(() => engine.Scenes.LoadNow("Lost"));
            Assert.Equal("scenes/Lost.json", missing.File);
            Assert.Contains("cannot be read", missing.Message);
            // The failed load has still replaced the scene: Lost is active and empty, and nothing
            // of World remains.
            Assert.Equal("Lost", engine.Scenes.Active.Name);
            Assert.Empty(engine.Scenes.Active.RootObjects);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_world_kits_components_are_known_to_scene_files()
    {
        // Prepare is left out on purpose of the check: these component names must be known to a
        // new engine without any registration by the caller.
        using var test = new TestHost();
        const string json = """
            {"objects": [
              {"name": "Crate", "position": [0, 5, 0], "components": [
                {"type": "BoxCollider", "Size": [1, 2, 3], "Center": [0, 1, 0], "Friction": 0.2},
                {"type": "Rigidbody", "Drag": 0.5},
                {"type": "AudioSource"},
                {"type": "ParticleSystem"}]},
              {"name": "Zone", "components": [{"type": "SphereCollider", "IsTrigger": true}]}
            ]}
            """;
        var roots = SceneFileReader.Build(test.Engine, "scenes/Kits.json", json, test.Engine.Scenes.Active);

        var crate = roots[0];
        var box = crate.GetComponent<Tamo.Engine.Physics.BoxCollider>()!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), box.Size);
        // Both sides are the float nearest to 0.2, so they can be compared without a tolerance.
        Assert.Equal(0.2f, box.Friction);
        Assert.Equal(0.5f, crate.GetComponent<Tamo.Engine.Physics.Rigidbody>()!.Drag);
        Assert.NotNull(crate.GetComponent<Tamo.Engine.Audio.AudioSource>());
        Assert.NotNull(crate.GetComponent<Tamo.Engine.Particles.ParticleSystem>());
        Assert.True(roots[1].GetComponent<Tamo.Engine.Physics.SphereCollider>()!.IsTrigger);
    }

    [Fact]
    public void Component_names_belong_to_one_engine_and_keep_the_type_they_were_first_given()
    {
        // The hosts sit in using blocks instead of declarations, so the first engine is gone
        // before the second one starts.
        using (var test = new TestHost())
        {
            var types = ComponentTypes.Of(test.Engine);
            Assert.Equal(typeof(PrimitiveRenderer), types.Find("PrimitiveRenderer"));
            Assert.Equal(typeof(Tamo.Engine.UI.UILabel), types.Find("UILabel"));
            types.Register<Spawner>();
            // Registering the same type under the same name again is allowed, and a type may also
            // have a second name. Giving a taken name to a different type is an error.
            types.Register<Spawner>();
            types.Register<Spawner>("Spawn point");
            Assert.Equal(typeof(Spawner), types.Find("Spawn point"));
            var clash = Assert.Throws<InvalidOperationException>(() => types.Register<Spawner>("Camera"));
            Assert.Contains("Camera", clash.Message);
            // The refused registration must leave the old entry in place.
            Assert.Equal(typeof(Camera), types.Find("Camera"));
        }
        using (var next = new TestHost())
        {
            // Spawner was registered with the first engine, so finding it here would mean that the
            // name table is shared between engines.
            Assert.Null(ComponentTypes.Of(next.Engine).Find("Spawner"));
        }
    }
}
