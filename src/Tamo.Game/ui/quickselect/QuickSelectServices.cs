using Tamo.Engine;
using Tamo.Engine.Diagnostics;

namespace Tamo.Game.ui;

/// <summary>
/// What the quick-select rows ask of the player character: the portal Tamo stands in, by its portal
/// id, or none. Until the player answers it, Tamo stands in no portal (and that is logged once).
/// </summary>
public static class QuickSelectServices
{
    /// <summary>The id of the portal Tamo stands in now; none outside every portal.</summary>
    public static Func<int?> StandingPortalId
    {
        get => Slot.StandingPortalId;
        set => Slot.StandingPortalId = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static PortalSlot Slot => GameEngine.Current.Services.GetOrAdd(static _ => new PortalSlot());

    private sealed class PortalSlot
    {
        private bool _told;

        public Func<int?> StandingPortalId;

        public PortalSlot() => StandingPortalId = NoPortal;

        private int? NoPortal()
        {
            if (!_told)
            {
                _told = true;
                Log.Debug("no player answers which portal Tamo stands in; taken as none");
            }
            return null;
        }
    }
}
