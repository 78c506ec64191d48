using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Game.server;
using Tamo.Game.server.model;

namespace Tamo.Game.ui;

/// <summary>
/// The costume panels' try-ons, as the world's save sees them. A try-on writes an unbought costume
/// into the slot in use so the character wears it; a save in that time would keep it for good. So
/// while one is pending the save is given the slot as it stood when the panel opened, and the
/// try-on is put back once the save is done.
/// </summary>
public sealed class CostumeTryOn
{
    /// <summary>A panel that may have something tried on.</summary>
    public interface ISource
    {
        bool IsTryingOn { get; }

        /// <summary>Writes the owned costume the try-on stands in for into <paramref name="slot"/>.</summary>
        void WriteOwned(ModelUserCostumeSlot slot);
    }

    private readonly List<ISource> _sources = new();

    public static CostumeTryOn Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new CostumeTryOn());

    public void Add(ISource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void Remove(ISource source) => _sources.Remove(source);

    public bool IsPending => _sources.Exists(s => s.IsTryingOn);

    /// <summary>
    /// Puts the owned costume into the slot in use for a save; disposing the answer puts the try-on
    /// back, unless the slot was changed meanwhile (a panel closed, another entry tapped).
    /// </summary>
    public IDisposable HoldOwned()
    {
        var source = _sources.Find(s => s.IsTryingOn);
        if (source is null || !UserDataManager.Instance.IsInitialized)
        {
            return Nothing.Instance;
        }
        var slot = UserDataManager.Instance.GetUsedCostumeSlot();
        var tried = (slot.clothId, slot.hairId, slot.hairDyesId);
        source.WriteOwned(slot);
        var owned = (slot.clothId, slot.hairId, slot.hairDyesId);
        Log.Info($"save during a costume try-on: the slot is saved as cloth {owned.clothId}, hair {owned.hairId}, dye {owned.hairDyesId}");
        return new Hold(this, slot, tried, owned);
    }

    private sealed class Hold(CostumeTryOn tryOn, ModelUserCostumeSlot slot, (int, int, int) tried, (int, int, int) owned) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
            {
                return;
            }
            _done = true;
            if (tryOn.IsPending && (slot.clothId, slot.hairId, slot.hairDyesId) == owned)
            {
                (slot.clothId, slot.hairId, slot.hairDyesId) = tried;
            }
        }
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();

        public void Dispose()
        {
        }
    }
}
