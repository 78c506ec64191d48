/*
 * Builds the world the viewer tests run in. The constructor puts the game data, the texts and an
 * empty player into the shared managers, registers the pictures, then creates the three popups on
 * one canvas and replaces two of their chimes with counters. Tests change Player before opening a
 * popup and read the result from its widgets through Shown and Colors. The managers are static, so
 * each new scene overwrites what the last one left there.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.viewers;

/// <summary>
/// A popup scene with the three viewers and a few rows: children Ash (1), Brook (2) and Cinder (3);
/// Ash eating Brook becomes Cinder, and so does Brook eating Ash, later in the table; Dusk (4)
/// becomes nothing. Items: a soul (10), three rabbit souls (20, 21, 22) that share a quest item
/// name, a fox soul (23) and a plant (30) under the fox's name. Events 1 and 2. The player has found nothing.
/// </summary>
internal sealed class ViewerScene : IDisposable
{
    /// <summary>
    /// Stands in for a sound and counts how often it was started, so tests can tell one chime from
    /// none or two.
    /// </summary>
    public sealed class CountingSource : IAudioSource
    {
        public int Plays { get; private set; }

        public void Play() => Plays++;
    }

    public ViewerScene()
    {
        // Comes first because Engine and the canvas used below are taken from it.
        Scene = new PopupScene();
        // Data is filled by its property initializer, which runs before the constructor body, so
        // it is ready here.
        GameDataManager.Instance.Datas = Data;
        TextHelper.CreateDict(Texts(
            ("Ash", "Ash"), ("Brook", "Brook"), ("Cinder", "Cinder"), ("Dusk", "Dusk"),
            ("Ash-intro", "Ash likes the sun."), ("Cinder-intro", "Cinder glows."),
            ("미발견포링설명", "A child you haven't met yet."),
            ("Rabbit", "Rabbit soul"), ("Rabbit-intro", "Soft and quick."), ("Rabbit-show", "Rabbits, meadow"),
            ("탄생코인획득개수", "Coins +{0}"),
            ("포링탄생-신규탄생", "New"), ("포링탄생-데일리미션탄생", "Daily"), ("포링탄생-빛의포링미션탄생", "Light"),
            ("event-a", "Event A"), ("event-b", "Event B")));
        // A new player for each scene, so discoveries made in one test do not reach the next.
        UserDataManager.Instance.Player = new ModelUserPlayer();
        UserDataManager.Instance.IsInitialized = true;
        GamePictures.Register(Engine, Data);
        Birth = ViewerLayouts.CreateBirthChild(Scene.Canvas.Owner);
        Child = ViewerLayouts.CreateChildViewer(Scene.Canvas.Owner);
        Item = ViewerLayouts.CreateItemViewer(Scene.Canvas.Owner);
        // Swapped in before the first frame and before a test can open a popup, so no play goes
        // uncounted.
        Child.firstGetAudioSource = ChildChime;
        Item.firstGetAudioSource = ItemChime;
        Scene.Test.RunFrame();
    }

    public PopupScene Scene { get; }

    public Tamo.Engine.GameEngine Engine => Scene.Engine;

    public DataContainers Data { get; } = BuildData();

    public UIPopupBirthChild Birth { get; }

    public UIPopupChildViewer Child { get; }

    public UIPopupItemViewer Item { get; }

    public CountingSource ChildChime { get; } = new();

    public CountingSource ItemChime { get; } = new();

    /// <summary>
    /// Read from the manager on each access, so it is the same object the popups see.
    /// </summary>
    public ModelUserPlayer Player => UserDataManager.Instance.Player;

    /// <summary>The colours of every image of a picture, in order.</summary>
    public static List<Tamo.Engine.Rendering.Color> Colors(SceneObject picture) =>
        picture.GetComponentsInChildren<UIImage>(includeInactive: true).Select(i => i.Color).ToList();

    /// <summary>The one picture a holder shows.</summary>
    public static SceneObject Shown(UIImageGroup holder) => Assert.Single(holder.Owner.Children);

    public void Dispose() => Scene.Dispose();

    /// <summary>
    /// Ids follow the order of the arguments from 1: the first pair gets id 1, the second id 2.
    /// They are always set, so taking Value is sound.
    /// </summary>
    public static Dictionary<int, GameDataText> Texts(params (string Key, string Text)[] texts) =>
        texts.Select((t, i) => new GameDataText { id = i + 1, key = t.Key, text = t.Text }).ToDictionary(t => t.id!.Value);

    /// <summary>
    /// The order of insertion matters: the evolution hint takes the first match in the table, and
    /// fox soul 23 is placed among the rabbits to test the grouping.
    /// </summary>
    public static DataContainers BuildData()
    {
        var data = new DataContainers();
        // Gives the birth popup three soul slots, one fewer than the souls of the child its tests
        // use.
        data.gameDataChildSystem[1] = new GameDataChildSystem { id = 1, birthMissionSlotSize = 3 };
        AddChild(data, 1, "Ash", (2, 3));
        AddChild(data, 2, "Brook", (1, 3));
        AddChild(data, 3, "Cinder");
        // An entry with neither a food nor a result, unlike Cinder, who has no entries at all.
        AddChild(data, 4, "Dusk", (null, null));
        AddItem(data, 10, EnumDataItemKind.Soul, "wisp");
        AddItem(data, 20, EnumDataItemKind.Animal, "rabbit");
        AddItem(data, 23, EnumDataItemKind.Animal, "fox");
        AddItem(data, 21, EnumDataItemKind.Animal, "rabbit");
        AddItem(data, 22, EnumDataItemKind.Animal, "rabbit");
        AddItem(data, 30, EnumDataItemKind.Plant, "fox");
        data.gameDataEvent[1] = new GameDataEvent { id = 1, name = "event-a" };
        data.gameDataEvent[2] = new GameDataEvent { id = 2, name = "event-b" };
        return data;
    }

    /// <summary>
    /// Each pair reads "eating Eat turns this child into Into": (2, 3) on Ash means that eating
    /// Brook makes Cinder. No pairs give an empty list, not null.
    /// </summary>
    private static void AddChild(DataContainers data, int id, string name, params (int? Eat, int? Into)[] evolution) =>
        data.gameDataChild[id] = new GameDataChild
        {
            id = id,
            name = name,
            introduce = name + "-intro",
            grade = 1,
            evolution = evolution.Select(e => new GameDataChild._evolution(default) { eatId = e.Eat, evolutionId = e.Into }).ToList(),
        };

    /// <summary>
    /// Name and texts are the same for each item whatever its kind, so only id, kind and group can
    /// make two items behave differently.
    /// </summary>
    private static void AddItem(DataContainers data, int id, EnumDataItemKind kind, string group) =>
        data.gameDataItem[id] = new GameDataItem
        {
            id = id,
            kind = (int)kind,
            grade = 1,
            name = "Rabbit",
            introduce = "Rabbit-intro",
            showText = "Rabbit-show",
            questItemName = group,
        };
}
