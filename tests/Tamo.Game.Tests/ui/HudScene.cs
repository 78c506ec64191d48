/*
 * Builds a small HUD world for tests of single frames, along with simple player, child and world
 * objects whose state a test sets by hand. HudScene starts the engine host, and Build then fills
 * the shared data managers, registers pictures and creates the canvases, camera and world. A test
 * adds the frame it wants to the canvas, changes the player record or the objects below, runs
 * frames and reads the drawn texts. Disposing the scene disposes the host.
 */
using System.Numerics;
using System.Text.Json;
using Tamo.Engine;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

/// <summary>
/// A headless HUD at twenty frames a second: the game-data rows the frames read (two soul slots, a
/// loss distance of 100 m after 10 s, the character name "타모", child 1 "포링", animal 201 with
/// 50 hit points), their texts, a face picture for children 1 and 2 and a picture for souls 11 to
/// 15, a player record, the cinematic layer, and a main camera ten units behind the origin looking
/// along +z.
/// </summary>
internal sealed class HudScene : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>
    /// Rows in the shape of the game's JSON tables. Many fields are null, so code that reads more
    /// than the frames do may need values added here. The names also serve as text keys: "타모" is
    /// looked up and shown as "Tamo".
    /// </summary>
    private const string Pack = """
    {
      "GameDataPlayerSystem": [{"id": 1, "playerName": "타모", "baseStats": null}],
      "GameDataChildSystem": [{"id": 1, "lifeCount": 3, "maxLevel": null, "birthMissionSlotSize": 2, "bp": null,
        "lifeDistance": {"distance": 100, "deadTimer": 10}, "birthKeyward": null}],
      "GameDataChild": [
        {"id": 1, "name": "포링", "group": null, "grade": null, "baseScale": null, "evolution": null, "needBlessItems": null, "birthKeyword": null, "introduce": ""},
        {"id": 2, "name": "큰포링", "group": null, "grade": null, "baseScale": null, "evolution": null, "needBlessItems": null, "birthKeyword": null, "introduce": ""}],
      "GameDataAnimal": [{"id": 201, "name": "병아리", "group": null, "isGroupMain": null, "grade": null, "scale": null, "showTime": null,
        "showWeathers": null, "notShowWeathers": null, "respawnCond": null, "hp": 50, "reward": null, "speed": null, "detection": null, "dropItemIds": null}]
    }
    """;

    /// <summary>
    /// If Build throws, the caller's using never receives the object, so the host is disposed here
    /// before the exception goes on.
    /// </summary>
    public HudScene()
    {
        Test = new GameTestHost(Frame);
        try
        {
            Build();
        }
        catch
        {
            Test.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Data, texts, pictures and the player record come before the canvases and the world, so that
    /// whatever is created later finds them in place.
    /// </summary>
    private void Build()
    {
        var data = new DataContainers();
        data.InitWithJSONPack(JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Pack)!);
        GameDataManager.Instance.Datas = data;
        (string Key, string Text)[] texts =
        [
            ("타모", "Tamo"), ("포링", "Poring"), ("큰포링", "Big Poring"), ("병아리", "Chick"),
            ("기본타모이름", "{0}"), ("플레이어타모이름", "{0} ({1})"), ("포탈미션-빛포링-타이틀", "Light Child"),
            (UIChildFrame.TitleKey, "Birth Mission"), (UIChildFrame.CompleteKey, "Complete"),
            (UIChildFrame.ReadyMessageKey, "Ready to be born!"),
        ];
        // Ids are made from the position, 1 for the first text. They need only be unique, as
        // ToDictionary throws on a duplicate key.
        TextHelper.CreateDict(texts.Select((t, i) => new GameDataText { id = i + 1, key = t.Key, text = t.Text })
            .ToDictionary(t => t.id!.Value));
        foreach (var id in new[] { 1, 2 })
        {
            // Each pass of a foreach has its own id, so the delegate names the picture after the
            // right one even if it runs later.
            Engine.Templates.Register(ChildFacePictures.Group, id, () => Picture($"Face{id}"));
        }
        // The second argument is a count: five ids from 11, thus 11 to 15.
        foreach (var id in Enumerable.Range(11, 5))
        {
            Engine.Templates.Register(ItemPictures.Group, id, () => Picture($"Soul{id}"));
        }
        // The manager gets the very object that the scene exposes, so a change a test makes to
        // Player is what the HUD reads.
        UserDataManager.Instance.Player = Player;
        UserDataManager.Instance.IsInitialized = true;
        _cinematic = CinematicLayout.Create(UICanvas.Create("CinematicCanvas", CinematicLayout.SortOrder).Owner);
        _canvas = UICanvas.Create("HudCanvas");
        new SceneObject("MainCamera") { Position = new Vector3(0f, 0f, -10f) }.AddComponent<Camera>();
        _world = new SceneObject("WorldManager").AddComponent<StandInHudWorld>();
    }

    public GameTestHost Test { get; }

    public GameEngine Engine => Test.Engine;

    /// <summary>
    /// Set by its initializer, which runs before the constructor body, so Build can already hand it
    /// over.
    /// </summary>
    public ModelUserPlayer Player { get; } = new();

    /// <summary>
    /// Nullable because Build, not the constructor itself, assigns these three. The properties
    /// below can rely on them, since a failed Build leaves the caller without a scene.
    /// </summary>
    private CinematicManager? _cinematic;
    private UICanvas? _canvas;
    private StandInHudWorld? _world;

    public CinematicManager Cinematic => _cinematic!;

    public UICanvas Canvas => _canvas!;

    public StandInHudWorld World => _world!;

    public void RunFrames(int frames) => Test.RunFrames(frames);

    public void RunSeconds(float seconds) => Test.Host.RunSeconds(seconds);

    /// <summary>Every run of text drawn this frame, in draw order.</summary>
    public IEnumerable<string> DrawnTexts => UIRuntime.Of(Engine).DrawList.Where(d => d.Text is not null).Select(d => d.Text!);

    /// <summary>
    /// Made detached, so the template is not an object in the scene. It has a rectangle but no
    /// image, and the name, such as "Face1", tells which one was shown.
    /// </summary>
    private static SceneObject Picture(string name)
    {
        var picture = SceneObject.CreateDetached(name);
        picture.AddComponent<UIRect>();
        return picture;
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>
/// Holds plain values that a test sets; it starts with full stamina, 100 of 100, and nothing drains
/// it by itself.
/// </summary>
internal sealed class StandInPlayer : IHudPlayer
{
    public float CurrentStamina { get; set; } = 100f;

    public float MaxStamina { get; set; } = 100f;

    public float subStamina { get; set; }

    public bool IsSprinting { get; set; }

    public bool IsSwimming { get; set; }

    public SceneObject? DialogFacePoint { get; set; }
}

internal sealed class StandInChild : IHudChild
{
    /// <summary>
    /// Starts with 3 lives, the same as lifeCount in the pack, so a child is at full life until
    /// ChangeLife is called.
    /// </summary>
    public StandInChild(long uniqueId, int childId = 1) => userData = new ModelUserChild { uniqueId = uniqueId, childId = childId, life = 3 };

    public ModelUserChild userData { get; }

    public event Action<IHudChild>? onGrown;

    public event Action? onChangedLife;

    /// <summary>
    /// Adds up the handlers on both events, with 0 for an event nobody listens to, so a test can
    /// see whether a frame let go of its child.
    /// </summary>
    public int Listeners => (onGrown?.GetInvocationList().Length ?? 0) + (onChangedLife?.GetInvocationList().Length ?? 0);

    /// <summary>
    /// Hands the listeners the child that this one has become; this object's own data stays as it
    /// was.
    /// </summary>
    public void Grow(IHudChild into) => onGrown?.Invoke(into);

    /// <summary>
    /// The new life is stored before the event is raised, because the event carries no value and
    /// listeners have to read it from userData. It is raised even when the number is unchanged.
    /// </summary>
    public void ChangeLife(int life)
    {
        userData.life = life;
        onChangedLife?.Invoke();
    }
}

/// <summary>Stands in for the world manager: records each delivery change.</summary>
internal sealed class StandInHudWorld : Component, IHudWorld
{
    public List<bool> Deliveries { get; } = new();

    public IHudChild? Delivery { get; set; }

    public IHudChild? GetDeliveryChild() => Delivery;

    /// <summary>
    /// Only notes the value. Delivery stays as the test set it, so a test that wants the change to
    /// take effect must set that too.
    /// </summary>
    public void SetChildAsDelivery(bool value, bool ingnoreMamaSpace = false) => Deliveries.Add(value);
}
