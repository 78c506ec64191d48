namespace Tamo.Engine.UI;

/// <summary>
/// Counts, per picture (a file path or an <see cref="IPicture"/>), the images of one engine that hold
/// it, so the window's texture lives exactly as long as something may show it.
/// </summary>
public sealed class UITextureHolds : IDisposable
{
    private readonly Dictionary<object, int> _holders = new();
    private IUITextureCache? _cache;

    private UITextureHolds()
    {
    }

    public static UITextureHolds Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new UITextureHolds());

    /// <summary>The window's texture cache; a new one is told of every picture held now.</summary>
    public IUITextureCache? Cache
    {
        get => _cache;
        set
        {
            _cache = value;
            foreach (var picture in _holders.Keys)
            {
                value?.Held(picture);
            }
        }
    }

    /// <summary>Pictures held by at least one image.</summary>
    public int Count => _holders.Count;

    public int HoldersOf(object picture) => _holders.GetValueOrDefault(picture);

    /// <summary>Moves one holder from <paramref name="before"/> to <paramref name="after"/>; either may be none.</summary>
    internal void Swap(object? before, object? after)
    {
        if (Equals(before, after))
        {
            return;
        }
        if (after is not null)
        {
            var count = _holders.GetValueOrDefault(after);
            _holders[after] = count + 1;
            if (count == 0)
            {
                _cache?.Held(after);
            }
        }
        if (before is not null && _holders.TryGetValue(before, out var held))
        {
            if (held > 1)
            {
                _holders[before] = held - 1;
            }
            else
            {
                _holders.Remove(before);
                _cache?.Released(before);
            }
        }
    }

    public void Dispose()
    {
        foreach (var picture in _holders.Keys)
        {
            _cache?.Released(picture);
        }
        _holders.Clear();
        _cache = null;
    }
}
