using Tamo.Engine;

namespace Tamo;

/// <summary>Registers the game's scenes and opens the first one.</summary>
public static class GameSetup
{
    public const string FirstScene = "FirstScene";

    public static void Start(GameEngine engine)
    {
        // Until the title flow exists the first scene is a placeholder that shows every drawing layer.
        engine.Scenes.Register(FirstScene, DemoScene.Build);
        engine.Scenes.LoadNow(FirstScene);
    }
}
