/*
 * Turns a timeline's JSON text into a TimelineAsset whose events, clips and shots already hold
 * live scene objects. LoadContent fetches the text, Parse makes a fresh reader for it, and Read
 * walks the tracks, handing each to ReadTrack, which picks a reader by kind. Those readers append
 * to four shared lists that go to the asset once the last track is read. Along the way _track and
 * _marker hold the current position, so Fault can name the place; they must be set before the JSON
 * they describe is read. A fault ends the load by exception, so no partly filled asset is
 * returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tamo.Engine.Animation;
using Tamo.Engine.Audio;
using Tamo.Engine.Kits.Cameras;
using Tamo.Engine.Objects;
using Tamo.Engine.Scenes;
using Tamo.Engine.UI;

namespace Tamo.Engine.Kits.Timeline;

/// <summary>
/// Reads the project's timeline files: {"duration", "end", "tracks": [...]}, each track a "kind"
/// (signal, activation, animation, camera, audio) with an optional "name". Object paths start at a
/// top-level object of a loaded scene ("MamaPlace/Mama"). Every path, signal and argument is checked
/// here, so a timeline that loads cannot name something that did not exist when its scene loaded.
/// </summary>
internal sealed class TimelineReader
{
    private readonly GameEngine _engine;
    private readonly string _file;
    private readonly SceneValueReader _values;
    private readonly List<TimelineEvent> _events = new();
    private readonly List<ActivationTrack> _activations = new();
    private readonly List<PoseTrack> _poses = new();
    private readonly List<ShotClip> _shots = new();
    /// <summary>
    /// Label of the track being read, null outside the loop in Read; Fault and Site copy it as it
    /// stands when they are called.
    /// </summary>
    private string? _track;
    /// <summary>
    /// Label of the list entry being read, null while the fault would belong to the track as a
    /// whole.
    /// </summary>
    private string? _marker;

    private TimelineReader(GameEngine engine, string file)
    {
        _engine = engine;
        _file = file;
        _values = new SceneValueReader(engine, ComponentTypes.Of(engine), new Dictionary<string, SceneObject>());
    }

    public static TimelineAsset LoadContent(GameEngine engine, string contentPath)
    {
        string json;
        try
        {
            json = engine.Content.ReadAllText(contentPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Track and marker are null because nothing has been parsed yet. Exceptions outside
            // the filter above pass through unchanged.
            throw new TimelineFileException(contentPath, null, null, $"cannot be read: {ex.Message}", ex);
        }
        return Parse(engine, contentPath, json);
    }

    public static TimelineAsset Parse(GameEngine engine, string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, SceneFileReader.Json);
        }
        catch (JsonException ex)
        {
            // The JSON library ends its message with position details starting at " LineNumber:";
            // the split keeps the text before them, and the inner exception still carries the
            // rest.
            throw new TimelineFileException(file, null, null, $"not readable as JSON: {ex.Message.Split(" LineNumber:")[0]}", ex);
        }
        using (document)
        {
            // Elements are views into the document's memory, so the whole read must finish before
            // the using block disposes it. The asset receives strings, numbers and scene objects,
            // not elements.
            return new TimelineReader(engine, file).Read(document.RootElement);
        }
    }

    private TimelineAsset Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Fault("a timeline file is a JSON object with a duration and tracks");
        }
        // Checking the keys first means a misspelt optional key, such as "ends", is reported
        // instead of quietly leaving the default in force.
        Keys(root, "duration", "end", "tracks");
        // Read ahead of the tracks because EachMarker checks the times in them against it.
        var duration = Number(Required(root, "duration"), "duration");
        if (duration <= 0f)
        {
            throw Fault("the duration must be above zero");
        }
        // A file without "end" stops when the playhead reaches the duration.
        var end = TimelineEndMode.Stop;
        if (root.TryGetProperty("end", out var endValue))
        {
            end = endValue.GetString() switch
            {
                "stop" => TimelineEndMode.Stop,
                "hold" => TimelineEndMode.Hold,
                _ => throw Fault($"\"end\" is \"stop\" or \"hold\", found {endValue.GetRawText()}"),
            };
        }
        var index = 0;
        foreach (var track in List(Required(root, "tracks"), "tracks"))
        {
            // The name is picked out before the track is validated, so even a malformed track gets
            // a label. A name that isn't a string is left out of the label and is not a fault: the
            // second track would then be "tracks[1]".
            var name = track.ValueKind == JsonValueKind.Object && track.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString() : null;
            _track = name is null ? $"tracks[{index}]" : $"tracks[{index}] ({name})";
            ReadTrack(track, duration);
            _marker = null;
            index++;
        }
        _track = null;
        return new TimelineAsset(_file, duration, end, _events, _activations, _poses, _shots);
    }

    private void ReadTrack(JsonElement track, float duration)
    {
        if (track.ValueKind != JsonValueKind.Object)
        {
            throw Fault("a track is written as { \"kind\": ..., ... }");
        }
        // The kind comes first since the allowed keys depend on it.
        var kind = Text(Required(track, "kind"), "kind");
        switch (kind)
        {
            case "signal":
                Keys(track, "kind", "name", "markers");
                EachMarker(track, "markers", duration, ReadSignal);
                break;
            case "audio":
                Keys(track, "kind", "name", "sounds");
                EachMarker(track, "sounds", duration, ReadSound);
                break;
            case "activation":
                Keys(track, "kind", "name", "object", "clips");
                ReadActivation(track, duration);
                break;
            case "animation":
                Keys(track, "kind", "name", "object", "states", "keys");
                ReadAnimation(track, duration);
                break;
            case "camera":
                Keys(track, "kind", "name", "shots");
                EachMarker(track, "shots", duration, ReadShot);
                break;
            default:
                throw Fault($"no track kind is named '{kind}' (there are signal, activation, animation, camera, audio)");
        }
    }

    /// <summary>
    /// Shared loop for the timed lists: it reads and checks the time of an entry, then hands the
    /// entry to the given reader, which checks the remaining keys. An empty list is accepted and
    /// calls nothing.
    /// </summary>
    private void EachMarker(JsonElement track, string list, float duration, Action<JsonElement, float, string> read)
    {
        var index = 0;
        foreach (var marker in List(Required(track, list), list))
        {
            // Set before the entry is examined, so a fault in its shape or time still gives its
            // index; the time is added to the label once it is known.
            _marker = $"{list}[{index++}]";
            if (marker.ValueKind != JsonValueKind.Object)
            {
                throw Fault("expected an object { \"time\": ..., ... }");
            }
            // Shots and clips begin at "start", other entries at "time". Using the wrong one
            // passes here but is refused by the Keys call in the entry's own reader.
            var time = Number(Required(marker, marker.TryGetProperty("start", out _) ? "start" : "time"), "time");
            _marker += $" at {time.ToString(CultureInfo.InvariantCulture)} s";
            // Both ends are allowed: on a 10 s timeline 0 and 10 pass and 10.5 is a fault. This
            // covers the start; the end of a shot or clip is not compared with the duration.
            if (time < 0f || time > duration)
            {
                throw Fault($"the time lies outside the timeline's 0 to {duration.ToString(CultureInfo.InvariantCulture)} s");
            }
            // The place is written out as text now because _track and _marker will have moved on
            // when an event fires and logs it.
            read(marker, time, $"{_file}, track {_track}, {_marker}");
        }
        // Cleared so that a later fault in the same track, such as between "states" and "keys",
        // doesn't blame the last entry.
        _marker = null;
    }

    /// <summary>
    /// Checks a signal marker against the receivers on its object, then stores the object itself,
    /// so the path is not looked up again on firing.
    /// </summary>
    private void ReadSignal(JsonElement marker, float time, string where)
    {
        Keys(marker, "time", "receiver", "signal", "argument");
        var receiver = Path(Required(marker, "receiver"), "receiver");
        var signal = Text(Required(marker, "signal"), "signal");
        var argument = marker.TryGetProperty("argument", out var a) ? Argument(a) : SignalArgument.None;
        // The first receiver that knows the signal decides the argument kind, matching
        // SignalEvent.Fire, which also searches in component order. The count is kept apart so
        // that an object without receivers and one lacking this signal give different messages.
        SignalArgumentKind? wanted = null;
        var receivers = 0;
        foreach (var component in receiver.Components)
        {
            if (component is ISignalReceiver r)
            {
                receivers++;
                if (wanted is null && r.Signals.TryGet(signal, out var kind))
                {
                    wanted = kind;
                }
            }
        }
        if (receivers == 0)
        {
            throw Fault($"'{receiver.Name}' has no signal receiver");
        }
        if (wanted is not { } handlerKind)
        {
            throw Fault($"no receiver on '{receiver.Name}' has a signal '{signal}'");
        }
        if (!SignalArgument.Fits(argument.Kind, handlerKind))
        {
            throw Fault($"'{signal}' takes {Describe(handlerKind)}, the marker gives {Describe(argument.Kind)}");
        }
        _events.Add(new SignalEvent(time, where, receiver, signal, argument));
    }

    /// <summary>
    /// Reads the one-property object that names an argument's kind and value. JSON null means the
    /// same as leaving "argument" out, while {"integer": 1, "float": 2} is refused for having two
    /// properties.
    /// </summary>
    private SignalArgument Argument(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return SignalArgument.None;
        }
        if (value.ValueKind != JsonValueKind.Object || value.EnumerateObject().Count() != 1)
        {
            throw Fault("an argument is written as one of {\"integer\": 1}, {\"float\": 1.5}, {\"text\": \"...\"}, {\"textKey\": \"...\"}, {\"object\": \"path\"}");
        }
        var property = value.EnumerateObject().First();
        var v = property.Value;
        // A text key is stored as the key; SignalEvent.Fire turns it into shown text, so
        // TimelineTexts.Lookup may be set after the timeline loads.
        return property.Name switch
        {
            "integer" => new SignalArgument(SignalArgumentKind.Integer, Integer: Value(() => (int)_values.Read(v, typeof(int), Site("argument.integer"))!)),
            "float" => new SignalArgument(SignalArgumentKind.Float, Float: Number(v, "argument.float")),
            "text" => new SignalArgument(SignalArgumentKind.Text, Text: Text(v, "argument.text")),
            "textKey" => new SignalArgument(SignalArgumentKind.TextKey, Text: Text(v, "argument.textKey")),
            "object" => new SignalArgument(SignalArgumentKind.Object, Object: Path(v, "argument.object")),
            _ => throw Fault($"no argument kind is named '{property.Name}' (there are integer, float, text, textKey, object)"),
        };
    }

    private void ReadSound(JsonElement marker, float time, string where)
    {
        Keys(marker, "time", "sound");
        var sound = Text(Required(marker, "sound"), "sound");
        // Names can be checked only against InterfaceSounds, which lists its clips; with another
        // sound implementation the name is accepted as written.
        if (UIElementKit.Of(_engine).Sounds is InterfaceSounds known && !known.Clips.ContainsKey(sound))
        {
            throw Fault($"there is no synthesised sound '{sound}' (there are {string.Join(", ", known.Clips.Keys)})");
        }
        _events.Add(new SoundEvent(time, where, sound));
    }

    private void ReadShot(JsonElement shot, float start, string where)
    {
        Keys(shot, "start", "end", "camera", "blendIn", "blendOut");
        var end = Number(Required(shot, "end"), "end");
        // A shot covers its start but not its end, so one from 3 to 3 would span no time.
        // Overlapping shots are accepted, and TimelinePlayer.ShowShot takes the last match in the
        // list.
        if (end <= start)
        {
            throw Fault("a shot ends after it starts");
        }
        var target = Path(Required(shot, "camera"), "camera");
        var camera = target.GetComponent<VirtualCamera>() ?? throw Fault($"'{target.Name}' has no virtual camera");
        // A missing blend time is 0, a cut.
        var blendIn = shot.TryGetProperty("blendIn", out var i) ? Number(i, "blendIn") : 0f;
        var blendOut = shot.TryGetProperty("blendOut", out var o) ? Number(o, "blendOut") : 0f;
        if (blendIn < 0f || blendOut < 0f)
        {
            throw Fault("blend times are zero (a cut) or more");
        }
        _shots.Add(new ShotClip(start, end, camera, blendIn, blendOut));
    }

    /// <summary>
    /// Collects the spans in which the object is active. They need no order and may overlap, since
    /// ActiveAt looks for one that contains the time; with clips 1 to 2 and 4 to 5 the object is
    /// inactive at 3. An empty list keeps it inactive during play.
    /// </summary>
    private void ReadActivation(JsonElement track, float duration)
    {
        var target = Path(Required(track, "object"), "object");
        var clips = new List<(float, float)>();
        EachMarker(track, "clips", duration, (clip, start, _) =>
        {
            Keys(clip, "start", "end");
            var end = Number(Required(clip, "end"), "end");
            clips.Add(end > start ? (start, end) : throw Fault("a clip ends after it starts"));
        });
        _activations.Add(new ActivationTrack(target, clips.ToArray()));
    }

    /// <summary>
    /// Handles two independent lists on one object: "states" become cross-fade events, "keys"
    /// become a pose track. A track may have both, and the animator is required just for "states".
    /// </summary>
    private void ReadAnimation(JsonElement track, float duration)
    {
        var target = Path(Required(track, "object"), "object");
        if (track.TryGetProperty("states", out _))
        {
            if (target.GetComponent<Animator>() is not { } animator)
            {
                throw Fault($"'{target.Name}' has no animator to cross-fade");
            }
            EachMarker(track, "states", duration, (key, time, where) =>
            {
                Keys(key, "time", "state", "fade");
                var state = Text(Required(key, "state"), "state");
                // An animator without a graph skips this check, so its state names are taken
                // unchecked.
                if (animator.Graph is not null && !animator.HasState(state))
                {
                    throw Fault($"the animator of '{target.Name}' has no state '{state}'");
                }
                var fade = key.TryGetProperty("fade", out var f) ? Number(f, "fade") : 0f;
                _events.Add(new StateEvent(time, where, target, state, fade));
            });
        }
        if (track.TryGetProperty("keys", out _))
        {
            var keys = new List<PoseKey>();
            EachMarker(track, "keys", duration, (key, time, _) =>
            {
                Keys(key, "time", "position", "rotation");
                // Position and rotation are optional separately, and PoseTrack samples them
                // separately. With positions at 0 and 4 and just a rotation at 2, the position at
                // 2 is still halfway between its own two keys. Rotation is written as three angles
                // in degrees and stored as a quaternion.
                Vector3? position = key.TryGetProperty("position", out var p) ? Value(() => _values.ReadVector3(p, Site("position"))) : null;
                Quaternion? rotation = key.TryGetProperty("rotation", out var r) ? MathUtil.FromEulerDegrees(Value(() => _values.ReadVector3(r, Site("rotation")))) : null;
                // PoseTrack.Sample blends towards the first key later than the playhead, so order
                // matters: listed as 0, 3, 1, the key at 1 would be missed when sampling at 2.
                // Equal times are refused too.
                if (keys.Count > 0 && time <= keys[^1].Time)
                {
                    throw Fault("keys are listed in time order, each after the last");
                }
                keys.Add(new PoseKey(time, position, rotation));
            });
            _poses.Add(new PoseTrack(target, keys.ToArray()));
        }
    }

    /// <summary>A path from a top-level object of any loaded scene, through children by name.</summary>
    private SceneObject Path(JsonElement value, string field)
    {
        var path = Text(value, field);
        return TimelinePaths.Find(_engine, path) ?? throw Fault($"no object has the path '{path}'");
    }

    /// <summary>
    /// The cast unboxes the result, so the type passed to Read must be exactly the type cast to;
    /// the integer argument follows the same rule.
    /// </summary>
    private float Number(JsonElement value, string field) => Value(() => (float)_values.Read(value, typeof(float), Site(field))!);

    // The scene value reader's faults come back naming this file's track and marker.
    private T Value<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (SceneFileException ex)
        {
            // Takes over the field and the problem alone, because Fault adds the file, track and
            // marker itself.
            throw Fault($"{ex.Field}: {ex.Problem}");
        }
    }

    /// <summary>
    /// Refuses an empty string but not one made of spaces.
    /// </summary>
    private string Text(JsonElement value, string field) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : throw Fault($"\"{field}\" needs a non-empty string");

    /// <summary>
    /// Tests presence, not content: a key set to null is found here and left to the reader of its
    /// value.
    /// </summary>
    private JsonElement Required(JsonElement element, string key) =>
        element.TryGetProperty(key, out var value) ? value : throw Fault($"\"{key}\" is missing");

    private JsonElement.ArrayEnumerator List(JsonElement value, string field) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray() : throw Fault($"\"{field}\" needs a list [...]");

    /// <summary>
    /// Names must match exactly, including case, so "Time" is refused where "time" is allowed.
    /// </summary>
    private void Keys(JsonElement element, params string[] allowed)
    {
        foreach (var key in element.EnumerateObject())
        {
            if (!allowed.Contains(key.Name))
            {
                throw Fault($"there is no \"{key.Name}\" here (there are {string.Join(", ", allowed)})");
            }
        }
    }

    private SceneSite Site(string field) => new(_file, _track, field);

    /// <summary>
    /// Builds the exception without throwing it, so callers can write "throw Fault(...)" inside ??
    /// and ?: expressions.
    /// </summary>
    private TimelineFileException Fault(string problem) => new(_file, _track, _marker, problem);

    /// <summary>
    /// The last arm covers Object and whatever has no arm of its own, so a newly added kind needs
    /// one here to be described correctly.
    /// </summary>
    private static string Describe(SignalArgumentKind kind) => kind switch
    {
        SignalArgumentKind.None => "no argument",
        SignalArgumentKind.Integer => "an integer",
        SignalArgumentKind.Float => "a float",
        SignalArgumentKind.Text => "text",
        SignalArgumentKind.TextKey => "a text key",
        _ => "an object path",
    };
}
