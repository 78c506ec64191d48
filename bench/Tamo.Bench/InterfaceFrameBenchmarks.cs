using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.Tweens;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.ui;

namespace Tamo.Bench;

/// <summary>
/// One headless frame with the whole HUD shown (the guide box up, three toasts fading, two currency
/// numbers counting, the frame counter printing, 20 world-space animal frames) against the same trees
/// with every behaviour switched off, so nothing animates, measured in the same run. Goal: at most
/// 1.5 times the baseline. The toasts' fades are stretched so that they fade the whole run, and the
/// numbers are given a new target every quarter second, so the work measured is that of the busiest
/// moments. The player and child frames join when they are built.
/// A second pair puts the three viewer popups, closed, and an open 100-row scroll list showing 8
/// rows on the HUD's canvas, against that HUD alone. Goal: at most 2 times the HUD alone.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class InterfaceFrameBenchmarks
{
    private const string Hud = "Hud";
    private const string Viewers = "Viewers";
    private const int AnimalFrames = 20;
    private const int RecountFrames = 15;
    private const int ListRows = 100;
    private const int RowsInView = 8;
    private const float RowHeight = 48f;

    private HeadlessHost _host = null!;
    private HudObjects _hud = null!;
    private SceneObject _canvas = null!;
    private int _frame;
    private int _coins;

    [GlobalSetup(Target = nameof(PlainTrees))]
    public void SetupPlain() => Setup(animating: false);

    [GlobalSetup(Target = nameof(WholeHud))]
    public void SetupHud() => Setup(animating: true);

    [GlobalSetup(Target = nameof(HudAlone))]
    public void SetupHudAlone() => Setup(animating: true);

    [GlobalSetup(Target = nameof(HudWithViewersAndList))]
    public void SetupViewers()
    {
        Setup(animating: true);
        ViewerLayouts.Create(_canvas);
        ScrollList(_canvas);
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory(Hud)]
    public void PlainTrees() => _host.RunFrame();

    [Benchmark(Baseline = true), BenchmarkCategory(Viewers)]
    public void HudAlone() => _host.RunFrame();

    [Benchmark, BenchmarkCategory(Viewers)]
    public void HudWithViewersAndList() => _host.RunFrame();

    [Benchmark, BenchmarkCategory(Hud)]
    public void WholeHud()
    {
        if (++_frame % RecountFrames == 0)
        {
            _coins = _coins == 0 ? 1500 : 0;
            _hud.coinNumber.currencyNumber.SetValue(_coins);
            _hud.shardNumber.currencyNumber.SetValue(_coins / 10);
        }
        _host.RunFrame();
    }

    private void Setup(bool animating)
    {
        _host = FrameBenchmarks.NewHost();
        var engine = _host.Engine;
        GameDataManager.Instance.isLoaded = true;
        GameDataManager.Instance.DeviceSaveData.printFps = true;
        var data = UserDataManager.Instance;
        data.Player = new ModelUserPlayer();
        data.IsInitialized = true;
        data.AddCurrency((int)EnumDataSystemMoney.Coin, 120);
        CurrencyPictures.Register(engine);
        _canvas = UICanvas.Create("HudCanvas").Owner;
        _hud = HudLayout.Create(_canvas);
        _hud.guide.ShowGuide(_hud.guide.buttonBook, "Achievement complete! \"Throwing Ace\"", playCinematic: false);
        var toasts = new List<UIGetItemElement>();
        for (var i = 0; i < 3; i++)
        {
            var toast = ObjectPool.Spawn(_hud.toastTemplate, _hud.toastList);
            toast.SettingMessage($"Apple x{i + 2}");
            toasts.Add(toast);
        }
        new SceneObject("Main Camera") { Position = new Vector3(6f, 3f, -5f) }.AddComponent<Camera>();
        for (var i = 0; i < AnimalFrames; i++)
        {
            AnimalFrame(i);
        }
        _host.RunFrames(2);
        // Their own timers would hide them within three seconds, in either case.
        foreach (var toast in toasts)
        {
            toast.StopAllRoutines();
        }
        if (animating)
        {
            foreach (var toast in toasts)
            {
                toast.Owner.FadeGraphicsTo(0f, 1e7f);
                toast.body.SlideTo(new Vector2(30f, 0f), 1e7f);
            }
        }
        else
        {
            foreach (var behaviour in Behaviours())
            {
                behaviour.Enabled = false;
            }
        }
        _host.RunFrames(2);
    }

    private IEnumerable<Component> Behaviours()
    {
        var roots = new[] { _hud.uiScreen, _hud.uiTopCurrencyFrame, _hud.frameCounter.Owner };
        foreach (var root in roots)
        {
            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (component is UIGetItemElement or UICurrencyNumber or UINumber or GuideManager or UIFrameCount or HudCursor)
                {
                    yield return component;
                }
            }
        }
    }

    // A list as the books and shops show theirs: every row built, the viewport clipping all but a few.
    private static void ScrollList(SceneObject canvas)
    {
        var list = UIScrollView.Create("List", canvas, 520f, RowsInView * RowHeight, new Color(0f, 0f, 0f, 0.4f));
        list.Viewport!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, RowsInView * RowHeight));
        var content = list.Content!;
        content.Size = new Vector2(520f, ListRows * RowHeight);
        for (var i = 0; i < ListRows; i++)
        {
            var row = UIImage.Create($"Row{i}", content.Owner, i % 2 == 0 ? Color.FromHex("#FBF6EC") : Color.FromHex("#E9DFCB"));
            row.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, i * RowHeight), new Vector2(520f, RowHeight));
            UILabel.Create("Name", row.Owner, $"Forest Rabbit {i + 1}", 22f, Color.FromHex("#3B3326")).Rect.Stretch(6f);
        }
        list.VerticalNormalizedPosition = 0.5f;
    }

    // A name plate over an animal: a world canvas with a back, a name and a bar.
    private static void AnimalFrame(int index)
    {
        var canvas = UICanvas.Create($"AnimalFrame{index}");
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.ReferenceWidth = 200f;
        canvas.ReferenceHeight = 60f;
        canvas.WorldUnitsPerPixel = 0.01f;
        canvas.Owner.Position = new Vector3((index % 5) * 3f, 2f, 5f + (index / 5) * 3f);
        var back = UIImage.Create("Back", canvas.Owner, new Color(0f, 0f, 0f, 0.5f));
        back.Rect.Stretch();
        UILabel.Create("Name", back.Owner, "Forest Rabbit", 20f, Color.White).Rect.Stretch(4f);
        var bar = UIImage.Create("Bar", back.Owner, Color.FromHex("#6BAF5B"));
        bar.Rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(4f, -4f), new Vector2(192f, 8f));
    }
}
