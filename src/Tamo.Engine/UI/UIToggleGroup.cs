using Tamo.Engine.Objects;

namespace Tamo.Engine.UI;

/// <summary>
/// Keeps one of its toggles on: turning one on turns the one that was on off, and each raises its
/// event (the ones turned off first). The toggle that is on stays on when clicked, unless
/// <see cref="AllowSwitchOff"/>.
/// </summary>
public sealed class UIToggleGroup : Component
{
    // In the order they joined. Entries that left (or belong to the original of a copied group) are
    // dropped when read, so a copy never acts on toggles that are not its own.
    private List<UIToggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    /// <summary>Its toggles in the order they joined.</summary>
    public IReadOnlyList<UIToggle> Toggles
    {
        get
        {
            Prune();
            return _toggles;
        }
    }

    /// <summary>The toggle that is on, if any.</summary>
    public UIToggle? OnToggle
    {
        get
        {
            Prune();
            return _toggles.Find(t => t.IsOn);
        }
    }

    /// <summary>Turns every toggle off without events (only with <see cref="AllowSwitchOff"/> is that a state the group keeps).</summary>
    public void SetAllOffWithoutNotify()
    {
        Prune();
        foreach (var toggle in _toggles)
        {
            toggle.TurnOffForGroup();
        }
    }

    /// <summary>
    /// Turns every toggle off and tells each one that was on (a quick choice that has no pick yet). The
    /// group then lets them all be off, as with <see cref="AllowSwitchOff"/>, until a toggle is turned on.
    /// </summary>
    public void SetAllOff()
    {
        Prune();
        var wereOn = _toggles.FindAll(t => t.IsOn);
        foreach (var toggle in wereOn)
        {
            toggle.TurnOffForGroup();
        }
        foreach (var toggle in wereOn)
        {
            toggle.NotifyTurnedOff();
        }
    }

    internal void Join(UIToggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Leave(UIToggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns off every toggle but <paramref name="on"/>, handing back those that were on.</summary>
    internal List<UIToggle>? TurnOthersOff(UIToggle on)
    {
        Prune();
        List<UIToggle>? turnedOff = null;
        foreach (var toggle in _toggles)
        {
            if (toggle != on && toggle.IsOn)
            {
                toggle.TurnOffForGroup();
                (turnedOff ??= new List<UIToggle>()).Add(toggle);
            }
        }
        return turnedOff;
    }

    private void Prune() => _toggles.RemoveAll(t => !t.IsAlive || !ReferenceEquals(t.Group, this));
}
