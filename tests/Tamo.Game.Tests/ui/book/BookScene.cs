using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.Tests.ui.viewers;
using Tamo.Game.ui;
using ScriptedServer = Tamo.Game.Tests.story.ScriptedServer;

namespace Tamo.Game.Tests.ui.book;

/// <summary>
/// The book, the viewers, a hidden child frame, a bare menu guide and the alert box on one canvas,
/// headless with scripted input, the server client answering through the offline server (routes
/// may be scripted) and the English texts. The tables are the viewer fixture's (children 1 to 4;
/// animal souls 20, 23, 21, 22 where 20, 21 and 22 share a name; plant 30) with plant 31 of grade 0,
/// plant 32 of grade 2 and eleven achievements: 1 counts to 5 for 1,500 SP, 2 once for 10 gems, 11 to
/// 10 for 33 coins, the rest to 3 for 100 coins. The player has found nothing.
/// </summary>
internal sealed class BookScene : IDisposable
{
    public BookScene()
    {
        Test = new GameTestHost(FrameStep);
        try
        {
            Engine.InputSource = Input;
            GameDataManager.Instance.Datas = Data;
            GameDataManager.Instance.isLoaded = true;
            TextHelper.CreateDict(Texts());
            UserDataManager.Instance.Player = new ModelUserPlayer();
            UserDataManager.Instance.IsInitialized = true;
            GamePictures.Register(Engine, Data);
            Server = new ScriptedServer(new RestFake());
            EasySerializer.ASEKey = "book-test";
            RestAPI.FakeServerFactory = () => Server;
            var env = new TestEnvironment();
            env.settings.useFakeServer = true;
            RestAPI.Instance.Environment = env;
            RestAPI.Instance.Init(env.settings, 0);
            World = StandInWorld.Create();
            Canvas = UICanvas.Create();
            ChildFrame = ChildFrameLayout.Create(Canvas.Owner);
            ChildFrame.Hide();
            Guide = BareGuide(Canvas.Owner);
            PopupBackground.Create(Canvas.Owner);
            Book = BookLayout.Create(Canvas.Owner);
            ChildViewer = ViewerLayouts.CreateChildViewer(Canvas.Owner);
            ItemViewer = ViewerLayouts.CreateItemViewer(Canvas.Owner);
            Alert = AlertBoxCanvas.Ensure();
            Test.RunFrame();
        }
        catch
        {
            Test.Dispose();
            throw;
        }
    }

    public const float FrameStep = 0.05f;

    public GameTestHost Test { get; }

    public GameEngine Engine => Test.Engine;

    public ScriptedInput Input { get; } = new();

    public DataContainers Data { get; } = BuildData();

    public ScriptedServer Server { get; }

    public StandInWorld World { get; }

    public UICanvas Canvas { get; }

    public UIChildFrame ChildFrame { get; }

    public GuideManager Guide { get; }

    public UIPopupBook Book { get; }

    public UIPopupChildViewer ChildViewer { get; }

    public UIPopupItemViewer ItemViewer { get; }

    public UIPopupAlertBox Alert { get; }

    public UserDataManager User => UserDataManager.Instance;

    public UIBookChildBody Children => Body<UIBookChildBody>(UIPopupBook.ChildTab);

    public UIBookSoulBody Plants => Body<UIBookSoulBody>(UIPopupBook.PlantSoulTab);

    public UIBookSoulBody Animals => Body<UIBookSoulBody>(UIPopupBook.AnimalSoulTab);

    public UIBookAchievementBody Achievements => Body<UIBookAchievementBody>(UIPopupBook.AchievementTab);

    public UIBookMissionBody Mission => Body<UIBookMissionBody>(UIPopupBook.MissionTab);

    /// <summary>The page of a tab, found through the layout before the first show gathers the tabs.</summary>
    public T Body<T>(int tab) where T : UITabBody =>
        (T)Book.tabsObject.GetComponentsInChildren<UITab>(includeInactive: true)[tab].bodyObject;

    /// <summary>The page shown now, by its tab index.</summary>
    public int ShownTab => Book.tabs.FindIndex(t => t.bodyObject.activeSelf);

    /// <summary>Opens as a caller does (no index: the menu's plain opening) and runs until the show is over.</summary>
    public void Open(int? tab = null)
    {
        if (tab is { } index)
        {
            Book.OpenTab(index);
        }
        else
        {
            Book.Open();
        }
        Settle(Book, UIPopup.State.EnterEnd);
    }

    public void Close(UIPopup popup)
    {
        popup.Close();
        Settle(popup, UIPopup.State.ExitEnd);
    }

    public void Settle(UIPopup popup, UIPopup.State state) =>
        Assert.True(Test.Host.RunUntil(() => popup.state == state, 200), $"{popup.Name} never reached {state} (is {popup.state})");

    /// <summary>Clicks the middle of <paramref name="rect"/> with the scripted pointer.</summary>
    public void Click(UIRect rect)
    {
        Input.Click(rect.Screen.Center);
        Test.RunFrames(2);
    }

    public void Click(Component onRect) => Click(onRect.Owner.GetComponent<UIRect>()!);

    public void Tap(Key key)
    {
        Input.Tap(key);
        Test.RunFrames(2);
    }

    public void RunSeconds(float seconds) => Test.RunFrames((int)MathF.Round(seconds / FrameStep));

    public void Dispose() => Test.Dispose();

    public static DataContainers BuildData()
    {
        var data = ViewerScene.BuildData();
        AddPlant(data, 31, grade: 0);
        AddPlant(data, 32, grade: 2);
        for (var id = 1; id <= 11; id++)
        {
            var (count, currency, reward) = id switch
            {
                1 => ((int?)5, EnumDataSystemMoney.SP, 1500),
                2 => (1, EnumDataSystemMoney.Gem, 10),
                11 => (10, EnumDataSystemMoney.Coin, 33),
                _ => (3, EnumDataSystemMoney.Coin, 100),
            };
            data.gameDataAchievements[id] = Achievement(id, count, (int)currency, reward);
        }
        return data;
    }

    public static GameDataAchievements Achievement(int id, int? count, int rewardItemId, int rewardCount) => new()
    {
        id = id,
        name = $"ach-{id}",
        desc = count >= 2 ? "ach-desc" : "ach-once",
        service = new GameDataAchievements._service(default) { googleId = $"google-{id}", appleId = $"apple-{id}" },
        achievements = new GameDataAchievements._achievements(default) { content = $"achievement {id}", count = count },
        reward = new GameDataAchievements._reward(default) { itemId = rewardItemId, count = rewardCount },
    };

    private static void AddPlant(DataContainers data, int id, int grade) =>
        data.gameDataItem[id] = new GameDataItem
        {
            id = id, kind = (int)EnumDataItemKind.Plant, grade = grade, name = "Rabbit", introduce = "Rabbit-intro",
            showText = "Rabbit-show", questItemName = "flower",
        };

    /// <summary>The authored English texts with the fixture's names and achievement texts after them.</summary>
    public static Dictionary<int, GameDataText> Texts()
    {
        var texts = AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value);
        var next = texts.Keys.Max() + 1;
        void Add(string key, string text) => texts[next] = new GameDataText { id = next++, key = key, text = text };
        foreach (var (key, text) in new[] { ("Ash", "Ash"), ("Brook", "Brook"), ("Cinder", "Cinder"), ("Dusk", "Dusk"), ("Rabbit", "Rabbit soul"),
            ("Rabbit-intro", "Soft and quick."), ("Rabbit-show", "Rabbits, meadow"), ("ach-desc", "Reach {0}."), ("ach-once", "Just once.") })
        {
            Add(key, text);
        }
        for (var id = 1; id <= 11; id++)
        {
            Add($"ach-{id}", $"Achievement {id}");
        }
        return texts;
    }

    /// <summary>The menu guide with just its box and the two buttons it points at.</summary>
    private static GuideManager BareGuide(SceneObject canvas)
    {
        var guide = new SceneObject("Guide", canvas).AddComponent<GuideManager>();
        guide.guideBox = UIRect.Create("GuideBox", guide.Owner);
        guide.guideText = UILabel.Create("GuideText", guide.guideBox.Owner, string.Empty);
        guide.buttonMyPage = UIRect.Create("MyPage", guide.Owner);
        guide.buttonBook = UIRect.Create("Book", guide.Owner);
        UIRect.Create(GuideManager.BadgeName, guide.buttonMyPage.Owner);
        UIRect.Create(GuideManager.BadgeName, guide.buttonBook.Owner);
        return guide;
    }
}
