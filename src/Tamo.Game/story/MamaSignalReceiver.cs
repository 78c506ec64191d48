/*
 * Routes timeline signals by method name to handlers that drive the mama controller. OnStart
 * begins the binding without awaiting it, and each handler asks Mama() for the controller when its
 * signal arrives, so early signals are dropped, not queued.
 */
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

    /// <summary>
    /// Built on first read, then reused; nameof ties signal names to methods, so renaming a method
    /// changes the name a timeline must send.
    /// </summary>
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

    public void SpawnChild(int childId) => Mama()?.OnSpawnChildStart(childId);

    public void Recovery() => Mama()?.RecoveryCinematic();

    private async Task BindAsync()
    {
        // A mama already assigned skips the wait; a null wait result leaves the field unset.
        if (mama is null && await TamoSignalReceiver.WaitForPlayer(this) is not null)
        {
            mama = WorldManager.Instance.mama;
        }
    }

    private CharacterMamaController? Mama([System.Runtime.CompilerServices.CallerMemberName] string signal = "")
    {
        // A bound mama that is no longer alive is also refused, with the same log line.
        if (mama is { IsAlive: true } bound)
        {
            return bound;
        }
        Log.Debug($"'{signal}' came before the world's mama was bound; nothing to drive");
        return null;
    }
}
