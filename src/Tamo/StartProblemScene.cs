using System.Numerics;
using Tamo.Engine;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo;

/// <summary>
/// What the window shows when the game cannot start at all (its data folder cannot be used, or another
/// copy holds it): the reason and a Quit button. The texts are fixed English, since the text tables are
/// read only once the game has started.
/// </summary>
public static class StartProblemScene
{
    public const string Name = "StartProblem";

    public static void Show(GameEngine engine, string message)
    {
        engine.Scenes.Register(Name, _ => Build(engine, message));
        engine.Scenes.LoadNow(Name);
    }

    private static void Build(GameEngine engine, string message)
    {
        var cameraObject = new Tamo.Engine.Objects.SceneObject("Camera");
        cameraObject.AddComponent<Camera>().Background = Color.FromHex("#20242C");

        var canvas = UICanvas.Create("StartProblemCanvas");
        var text = UILabel.Create("Message", canvas.Owner, message, 28f, Color.FromHex("#F2F2F2"));
        text.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(1100f, 260f));
        var quit = UIButton.Create("Quit", canvas.Owner, "Quit", Color.FromHex("#5E9E4A"), Color.FromHex("#FFFFFF"));
        quit.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(240f, 72f));
        quit.OnClick.AddListener(engine.Quit);
        var events = UIRuntime.Of(engine).EventSystem;
        events.FirstSelected = quit;
        events.SetSelected(quit);
    }
}
