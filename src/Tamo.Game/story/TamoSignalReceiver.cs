using Tamo.Engine.Diagnostics;
using Tamo.Engine.Kits.Timeline;
using Tamo.Engine.Objects;
using Tamo.Engine.Tasks;
using Tamo.Game.characters;
using Tamo.Game.world;

namespace Tamo.Game.story;

/// <summary>
/// Story timelines' signals for Tamo, forwarded to the world's player once it exists; a signal before
/// that finds nothing to drive and does nothing.
/// </summary>
public sealed class TamoSignalReceiver : Component, ISignalReceiver
{
    public CharacterPlayerController? tamo;

    private SignalTable? _signals;

    public SignalTable Signals => _signals ??= new SignalTable()
        .On(nameof(StopAndCinematicReady), (float distance) => StopAndCinematicReady(distance))
        .On(nameof(PlayActionAnimation), (string action) => PlayActionAnimation(action))
        .On(nameof(WalkToTarget), (SceneObject target) => WalkToTarget(target))
        .On(nameof(ClearTarget), ClearTarget);

    protected override void OnStart()
    {
        base.OnStart();
        BindAsync().Forget("Tamo's signal receiver");
    }

    public void StopAndCinematicReady(float nearPointDistance) => Tamo()?.cci.StopAndCinematicReady(nearPointDistance);

    public void PlayActionAnimation(string actionName) => Tamo()?.PlayActionAnimation(actionName);

    public void WalkToTarget(SceneObject target) => Tamo()?.cci.WalkToTarget(target);

    public void ClearTarget() => Tamo()?.cci.ClearTarget();

    private async Task BindAsync() => tamo ??= await WaitForPlayer(this);

    /// <summary>Waits a frame at a time until the world has its player; none if <paramref name="receiver"/> goes first.</summary>
    internal static async Task<CharacterPlayerController?> WaitForPlayer(Component receiver)
    {
        while (receiver.IsAlive)
        {
            if (WorldManager.IsInstance && WorldManager.Instance.player is { } player)
            {
                return player;
            }
            await Frames.NextFrame();
        }
        return null;
    }

    private CharacterPlayerController? Tamo([System.Runtime.CompilerServices.CallerMemberName] string signal = "")
    {
        if (tamo is { IsAlive: true } player)
        {
            return player;
        }
        Log.Debug($"'{signal}' came before the world's player existed; nothing to drive");
        return null;
    }
}
