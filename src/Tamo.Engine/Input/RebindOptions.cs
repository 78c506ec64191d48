namespace Tamo.Engine.Input;

/// <summary>
/// How an action set takes new bindings, from code or from listening. A plain set takes any number,
/// shares controls between actions and has no cancel key.
/// </summary>
public sealed class RebindOptions
{
    /// <summary>
    /// Whether listening hears pads whose layout the kit does not know. The window reads every pad
    /// through the standard layout, so today this only records the choice for such pads.
    /// </summary>
    public bool IncludeUnknownControllers { get; set; }

    /// <summary>Bindings an action may hold; one more is refused with a warning.</summary>
    public int MaxBindingsPerAction { get; set; } = int.MaxValue;

    /// <summary>
    /// A control bound by listening is taken from the other actions of the set that had it. Bindings
    /// made in code may share controls (one key serving two actions is the reader's business).
    /// </summary>
    public bool TakeFromOtherActions { get; set; }

    /// <summary>A key that, detected while listening, is refused and ends the listening.</summary>
    public Key? CancelKey { get; set; }

    /// <summary>Called after listening bound a control.</summary>
    public Action<InputAction, InputControl>? BindingAdded { get; set; }

    /// <summary>Called after listening refused a control (a full action or the cancel key).</summary>
    public Action<InputAction, InputControl>? BindingRefused { get; set; }
}
