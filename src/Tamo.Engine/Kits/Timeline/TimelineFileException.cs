namespace Tamo.Engine.Kits.Timeline;

/// <summary>A timeline file that cannot be loaded, with the file, the track and the marker at fault in one message.</summary>
public sealed class TimelineFileException : Exception
{
    public TimelineFileException(string file, string? track, string? marker, string problem, Exception? inner = null)
        : base(Compose(file, track, marker, problem), inner)
    {
        File = file;
        Track = track;
        Marker = marker;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>"tracks[2] (Script)"; null for faults of the file as a whole.</summary>
    public string? Track { get; }

    /// <summary>"markers[1] at 2.5 s"; null for faults of the track as a whole.</summary>
    public string? Marker { get; }

    public string Problem { get; }

    private static string Compose(string file, string? track, string? marker, string problem)
    {
        var where = file;
        if (track is not null)
        {
            where += $", track {track}";
        }
        if (marker is not null)
        {
            where += $", {marker}";
        }
        return $"{where}: {problem}";
    }
}
