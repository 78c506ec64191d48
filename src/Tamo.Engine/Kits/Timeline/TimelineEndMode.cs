namespace Tamo.Engine.Kits.Timeline;

/// <summary>What a timeline does on reaching its duration.</summary>
public enum TimelineEndMode
{
    /// <summary>Stops as <see cref="TimelinePlayer.Stop"/> does: shots released, activations restored.</summary>
    Stop,
    /// <summary>Stays playing on its last frame until stopped.</summary>
    Hold,
}
