/*
 * Setup picks one of three scenes by the Scene string, loads it and warms it up, and Frame then
 * times a single host frame. The spinner scene exercises update handlers and routines, while the
 * two static ones share their boxes and camera and differ in the interface on top. Other
 * benchmarks lean on this class too: they take their host from NewHost, and one runs the spinner
 * scene as its yardstick.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tamo.Engine;
using Tamo.Engine.Hosting;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Bench;

/// <summary>
/// One headless frame over many objects: each with a per-frame handler and a running routine
/// ("spinners"), or standing still with a renderer under an interface of a few buttons and labels
/// ("static with canvas"), which must not allocate; nor must the same under an interface of layout
/// groups, a size fitter, coloured rich text, rounded images and fills ("static with layout").
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    /// <summary>
    /// The default matters outside the runner: FarmingRefreshBenchmarks creates this class itself
    /// and sets only Objects, so it gets the spinners.
    /// </summary>
    [Params("spinners", "static with canvas", "static with layout")]
    public string Scene { get; set; } = "spinners";

    private sealed class Spinner : Component
    {
        public float Angle;

        protected override void OnStart() => StartRoutine(Tick());

        protected override void OnUpdate() => Angle += Engine.Clock.DeltaTime;

        /// <summary>
        /// One enumerator per object lives for the whole run, so resuming it needs no new one. The
        /// halving also keeps Angle bounded although OnUpdate keeps adding to it.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                Angle *= 0.5f;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = NewHost();
        _host.Engine.Scenes.Register("Bench", _ =>
        {
            // The names are compared exactly with the Params values; a string that matches neither
            // test falls through to the button canvas.
            if (Scene == "spinners")
            {
                for (var i = 0; i < Objects; i++)
                {
                    new SceneObject("spinner").AddComponent<Spinner>();
                }
                // Leaves before the camera and canvas are made, so the spinner scene has nothing
                // to draw.
                return;
            }
            for (var i = 0; i < Objects; i++)
            {
                PrimitiveRenderer.Create(new SceneObject("box"), PrimitiveShape.Box, System.Numerics.Vector3.One, Color.White);
            }
            new SceneObject("eye").AddComponent<Camera>();
            var canvas = UICanvas.Create();
            if (Scene == "static with layout")
            {
                LayOut(canvas);
                return;
            }
            for (var i = 0; i < 4; i++)
            {
                var button = UIButton.Create("button " + i, canvas.Owner, "Button " + i, Color.White, Color.Black);
                // Offsets of 60 with a height of 50 leave gaps of 10: the buttons sit at y = 20,
                // 80, 140 and 200.
                button.Rect!.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero,
                    new System.Numerics.Vector2(20f, 20f + (60f * i)), new System.Numerics.Vector2(200f, 50f));
            }
        });
        _host.Engine.Scenes.LoadNow("Bench");
        // Start handlers and the first layout run here, outside the timed frames; otherwise their
        // allocations would be counted against a steady frame.
        _host.RunFrames(2);
    }

    /// <summary>
    /// Nests a fitted grid inside a fitted column, so the column's size depends on the grid's,
    /// which in turn depends on its cells.
    /// </summary>
    private static void LayOut(UICanvas canvas)
    {
        var panel = UIImage.Create("panel", canvas.Owner, Color.Black);
        panel.Shape = ImageShape.RoundedRectangle;
        var column = UIStackLayout.Attach(panel.Owner, LayoutDirection.Vertical, spacing: 8f);
        column.Padding = new UIPadding(16f);
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        UISizeFitter.Attach(panel.Owner);
        for (var i = 0; i < 4; i++)
        {
            // Escape makes the "<b>" show as plain characters, while the colour and size tags
            // around it are still parsed as markup.
            UILabel.Create("line " + i, panel.Owner, $"<color=#FFCC00>{RichText.Escape("<b>" + i)}</color> line of <size=20>text</size> " + i);
        }
        var grid = UIRect.Create("grid", panel.Owner);
        // Eight cells in four columns make two rows: 4 × 48 + 3 × 4 = 204 wide and 2 × 48 + 4 =
        // 100 high.
        UIGridLayout.Attach(grid.Owner, new System.Numerics.Vector2(48f, 48f), columns: 4, new System.Numerics.Vector2(4f, 4f));
        UISizeFitter.Attach(grid.Owner);
        for (var i = 0; i < 8; i++)
        {
            var cell = UIImage.Create("cell " + i, grid.Owner, Color.White);
            cell.Shape = i % 2 == 0 ? ImageShape.Ellipse : ImageShape.RoundedRectangle;
            cell.Fill = i % 2 == 0 ? ImageFill.Radial : ImageFill.Horizontal;
            // Fill runs from 0 to 0.875. Even cells are radial ellipses at 0, 0.25, 0.5 and 0.75;
            // odd ones are horizontal fills in between.
            cell.FillAmount = i / 8f;
        }
    }

    /// <summary>A headless host whose handlers fail loudly, on the benchmarks' own data folder.</summary>
    internal static HeadlessHost NewHost() => new(new EngineOptions
    {
        FailOnHandlerException = true,
        DataDirectory = Path.Combine(Path.GetTempPath(), "tamo-bench"),
    });

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
