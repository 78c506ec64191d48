using Tamo.Engine.Animation;
using Tamo.Game.characters;
using Tamo.Game.Tests.world;

namespace Tamo.Game.Tests.characters.player;

/// <summary>The shipped world on a saved game, run until Tamo is the player's: standing in the start zone, under control.</summary>
internal sealed class PlayerRun : IDisposable
{
    /// <param name="openFirstPlace">The first world place is open, so its flowers, stones and animals are bound to records.</param>
    public PlayerRun(bool mobile = false, bool openFirstPlace = false)
    {
        // At 60 frames a second (frame-rate level 1), so the motor steps every 1/60 s.
        World = new WorldRun(savedGame: true, mobile: mobile, device: d => d.qualityFpsLevel = 1);
        if (openFirstPlace)
        {
            World.Data.Player.openedWorldPlaceIds.Add(1);
        }
        World.RunUntilStep(5);
        // The fade's last frames and the first steps on the ground.
        World.Test.RunFrames(10);
    }

    public WorldRun World { get; }

    public CharacterPlayerController Player => World.Player;

    public CharacterPlayerInput Input => World.Player.cci;

    public void Frames(int n) => World.Test.RunFrames(n);

    /// <summary>Whether the animator plays, or fades to, the named state on any layer.</summary>
    public bool Plays(string state) => Plays(Player, state);

    public static bool Plays(CharacterPlayerController player, string state)
    {
        var animator = player.Animator!;
        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            if (animator.GetCurrentStateInfo(layer).IsName(state) || animator.GetNextStateInfo(layer).IsName(state))
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose() => World.Dispose();
}
