using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Game.characters;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// Story timelines' signals for the mama, bound to the world's mama once the world's player exists;
/// a signal before that finds nothing to drive and does nothing.
/// </summary>
public sealed class MamaSignalReceiver : Component, ISignalReceiver
{
    public CharacterMamaController? mama;

    private SignalTable? _signals;

    public SignalTable Signals => _signals ??= new SignalTable()
        .On(nameof(StateReady), StateReady)
        .On(nameof(StateTired), StateTired)
        .On(nameof(SpawnChild), (int childId) => SpawnChild(childId))
        .On(nameof(Recovery), Recovery);

    protected override void OnStart()
    {
        base.OnStart();
        BindAsync().Forget("the mama's signal receiver");
    }

    public void StateReady() => Mama()?.SetState(CharacterMamaController.State.Ready);

    public void StateTired() => Mama()?.SetState(CharacterMamaController.State.Tired);

    public void SpawnChild(int childId)
    {
        if (Mama() is { } bound)
        {
            MamaStorySteps.Of(Engine).SpawnChild(bound, childId);
        }
    }

    public void Recovery()
    {
        if (Mama() is { } bound)
        {
            MamaStorySteps.Of(Engine).Recovery(bound);
        }
    }

    private async Task BindAsync()
    {
        if (mama is null && await TamoSignalReceiver.WaitForPlayer(this) is not null)
        {
            mama = WorldManager.Instance.mama;
        }
    }

    private CharacterMamaController? Mama([System.Runtime.CompilerServices.CallerMemberName] string signal = "")
    {
        if (mama is { IsAlive: true } bound)
        {
            return bound;
        }
        Log.Debug($"'{signal}' came before the world's mama was bound; nothing to drive");
        return null;
    }
}

/// <summary>
/// The mama's story steps a timeline may start: her child spawn and her recovery cinematic. The
/// mama's controller provides them per engine; until it does, each is logged and does nothing.
/// </summary>
public interface IMamaStorySteps
{
    void SpawnChild(CharacterMamaController mama, int childId);

    void Recovery(CharacterMamaController mama);
}

public static class MamaStorySteps
{
    /// <summary>The engine's steps: whatever was registered, else the logged stand-in.</summary>
    public static IMamaStorySteps Of(GameEngine engine) => engine.Services.GetOrAdd<IMamaStorySteps>(static _ => new None());

    private sealed class None : IMamaStorySteps
    {
        public void SpawnChild(CharacterMamaController mama, int childId) =>
            Log.Info($"no child spawn step for the mama yet; child {childId} is not spawned");

        public void Recovery(CharacterMamaController mama) =>
            Log.Info("no recovery step for the mama yet; her recovery cinematic does not play");
    }
}
