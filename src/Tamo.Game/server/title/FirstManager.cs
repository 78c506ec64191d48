using System.Collections;
using Tamo.Engine.Objects;

namespace Tamo.Game.server;

/// <summary>The first scene's only work: after one frame, the title.</summary>
public sealed class FirstManager : Component
{
    public const string TitleScene = "TitleScene";

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return null;
        Engine.Scenes.Load(TitleScene);
    }
}
