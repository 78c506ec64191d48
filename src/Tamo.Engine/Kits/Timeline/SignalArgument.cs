using Tamo.Engine.Objects;

namespace Tamo.Engine.Kits.Timeline;

/// <summary>What a marker hands its receiver's handler.</summary>
public enum SignalArgumentKind
{
    None,
    Integer,
    Float,
    Text,
    /// <summary>A text-table key, looked up in the current language as the marker fires; the handler sees the text.</summary>
    TextKey,
    /// <summary>A scene object by path: a transform to walk to, a text element to fade.</summary>
    Object,
}

/// <summary>The one argument of a signal marker; <see cref="Text"/> of a text key holds the looked-up text by the time a handler sees it.</summary>
public readonly record struct SignalArgument(SignalArgumentKind Kind, int Integer = 0, float Float = 0f, string? Text = null, SceneObject? Object = null)
{
    public static readonly SignalArgument None = new(SignalArgumentKind.None);

    /// <summary>A handler taking text takes a text key too: the key is looked up before it is called.</summary>
    internal static bool Fits(SignalArgumentKind marker, SignalArgumentKind handler) =>
        marker == handler || (marker == SignalArgumentKind.TextKey && handler == SignalArgumentKind.Text);

    public override string ToString() => Kind switch
    {
        SignalArgumentKind.None => "none",
        SignalArgumentKind.Integer => Integer.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SignalArgumentKind.Float => Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        SignalArgumentKind.Object => Object?.Name ?? "(none)",
        _ => $"\"{Text}\"",
    };
}
