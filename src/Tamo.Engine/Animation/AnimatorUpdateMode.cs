namespace Tamo.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Plays on scaled time: stands still while the game's time is stopped.</summary>
    Scaled,

    /// <summary>Plays on real time: goes on while the game's time is stopped (previews in popups).</summary>
    Unscaled,
}
