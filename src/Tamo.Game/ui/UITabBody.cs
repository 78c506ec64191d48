using Tamo.Engine.Objects;

namespace Tamo.Game.ui;

/// <summary>
/// The page a tab shows. A page is built once, at its popup's first show, and refreshed at every show
/// and whenever its tab is chosen; a page that fills itself from its own enable handler overrides neither.
/// </summary>
public class UITabBody : Component
{
    /// <summary>One-time set-up, at the first show of the popup.</summary>
    public virtual void Setting()
    {
    }

    /// <summary>Refreshes what the page shows.</summary>
    public virtual void ViewUpdate()
    {
    }

    public void SetActive(bool isActive) => Owner.SetActive(isActive);

    public bool activeSelf => Owner.ActiveSelf;
}
