namespace Tamo.Engine.Animation;

/// <summary>
/// What a layer plays: the state's name and tag, how far playback has come in lengths of the state
/// (1.5 is halfway through a looping state's second run; a finished one-shot state stays at 1 or
/// more), and the state's length in seconds at speed 1. Empty when the layer plays nothing.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, string Tag, float NormalizedTime, float Length, bool Loop)
{
    public static readonly AnimatorStateInfo None = new(string.Empty, string.Empty, 0f, 0f, false);

    public bool IsName(string name) => Name.Length > 0 && Name == name;

    public bool IsTag(string tag) => Tag.Length > 0 && Tag == tag;
}
