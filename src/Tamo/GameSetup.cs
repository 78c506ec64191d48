using Tamo.Engine;
using Tamo.Game.foundation;
using Tamo.Game.server;
using Tamo.Game.world;

namespace Tamo;

/// <summary>Registers the game's scenes and opens the first one: first scene → title → world.</summary>
public static class GameSetup
{
    public const string FirstScene = TitleSceneLayout.FirstScene;

    public static void Start(GameEngine engine, bool developer = false)
    {
        DeveloperMode.Of(engine).IsOn = developer;
        TitleSceneLayout.Register(engine);
        WorldScene.Register(engine);
        engine.Scenes.LoadNow(FirstScene);
    }
}
