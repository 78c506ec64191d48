using Tamo.Engine;
using Tamo.Engine.Input;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.Tests.content;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

/// <summary>
/// The whole HUD built headless on the authored tables and English texts, a new player's record
/// (20 gems, nothing else), a stand-in world and scripted input; 20 frames a second.
/// </summary>
internal sealed class HudLayoutScene : IDisposable
{
    public const float FrameStep = 0.05f;

    public HudLayoutScene(bool recordLoaded = true)
    {
        Test = new GameTestHost(FrameStep);
        try
        {
            Input = new ScriptedInput();
            Engine.InputSource = Input;
            GameDataManager.Instance.Datas = AuthoredContent.Tables;
            GameDataManager.Instance.isLoaded = true;
            var english = AuthoredContent.Texts["English"];
            TextHelper.CreateDict(english.ToDictionary(t => t.id!.Value));
            Data.Initialize();
            Data.IsInitialized = recordLoaded;
            CurrencyPictures.Register(Engine);
            World = StandInWorld.Create();
            Canvas = UICanvas.Create();
            Hud = HudLayout.Create(Canvas.Owner);
            Test.RunFrame();
        }
        catch
        {
            Test.Dispose();
            throw;
        }
    }

    public GameTestHost Test { get; }

    public GameEngine Engine => Test.Engine;

    public ScriptedInput Input { get; }

    public StandInWorld World { get; }

    public UICanvas Canvas { get; }

    public HudObjects Hud { get; }

    public UserDataManager Data => UserDataManager.Instance;

    public GuideManager Guide => Hud.guide;

    public void RunSeconds(float seconds) => Test.RunFrames((int)MathF.Round(seconds / FrameStep));

    /// <summary>A toast from the pool at the top of the list, as the farming registry spawns it.</summary>
    public UIGetItemElement Toast() => ObjectPool.Spawn(Hud.toastTemplate, Hud.toastList);

    public void Dispose() => Test.Dispose();
}
