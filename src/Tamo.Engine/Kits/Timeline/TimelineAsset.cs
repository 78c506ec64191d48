namespace Tamo.Engine.Kits.Timeline;

/// <summary>
/// A timeline file read and bound to the objects of the loaded scenes. Every marker of every track
/// sits in one list in time order (file order on a tie), so a player crosses them with one index.
/// </summary>
public sealed class TimelineAsset
{
    internal TimelineAsset(string file, float duration, TimelineEndMode endMode, List<TimelineEvent> events,
        List<ActivationTrack> activations, List<PoseTrack> poses, List<ShotClip> shots)
    {
        File = file;
        Duration = duration;
        EndMode = endMode;
        // A stable sort: markers at one time fire in the order the file lists them.
        Events = events.OrderBy(e => e.Time).ToArray();
        Activations = activations;
        Poses = poses;
        Shots = shots;
    }

    public string File { get; }

    public float Duration { get; }

    public TimelineEndMode EndMode { get; }

    public int MarkerCount => Events.Count;

    internal IReadOnlyList<TimelineEvent> Events { get; }

    internal IReadOnlyList<ActivationTrack> Activations { get; }

    internal IReadOnlyList<PoseTrack> Poses { get; }

    internal IReadOnlyList<ShotClip> Shots { get; }

    /// <summary>Reads a timeline from the built-in content and binds it to the loaded scenes' objects.</summary>
    public static TimelineAsset Load(GameEngine engine, string contentPath) => TimelineReader.LoadContent(engine, contentPath);

    /// <summary>Reads timeline text <paramref name="json"/> (named <paramref name="file"/> in faults) and binds it to the loaded scenes' objects.</summary>
    public static TimelineAsset Parse(GameEngine engine, string file, string json) => TimelineReader.Parse(engine, file, json);
}
