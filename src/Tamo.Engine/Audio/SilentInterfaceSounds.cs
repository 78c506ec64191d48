namespace Tamo.Engine.Audio;

/// <summary>Plays nothing, remembering the latest names asked for (tests read them).</summary>
public sealed class SilentInterfaceSounds : IInterfaceSounds
{
    private const int Remembered = 64;

    public List<string> Played { get; } = new();

    public void Play(string name)
    {
        if (Played.Count == Remembered)
        {
            Played.RemoveAt(0);
        }
        Played.Add(name);
    }
}
