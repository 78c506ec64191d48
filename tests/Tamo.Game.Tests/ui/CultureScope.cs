using System.Globalization;

namespace Tamo.Game.Tests.ui;

/// <summary>Runs a test under a culture whose numbers look unlike the invariant ones ("1.234,5").</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name = "de-DE") => CultureInfo.CurrentCulture = new CultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}
