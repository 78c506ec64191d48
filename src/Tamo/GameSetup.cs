using Tamo.Engine;
using Tamo.Game.server;

namespace Tamo;

/// <summary>Registers the game's scenes and opens the first one: first scene → title → world.</summary>
public static class GameSetup
{
    public const string FirstScene = TitleSceneLayout.FirstScene;

    public static void Start(GameEngine engine)
    {
        TitleSceneLayout.Register(engine);
        engine.Scenes.Register(WorldScene.Name, WorldScene.Build);
        engine.Scenes.LoadNow(FirstScene);
    }
}
