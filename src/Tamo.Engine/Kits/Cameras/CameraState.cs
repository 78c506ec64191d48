namespace Tamo.Engine.Kits.Cameras;

/// <summary>
/// A named preset of the third-person camera: how far behind the target it stands and how far the
/// zoom may take it, how high above the target's position it orbits, and how far it may look up
/// and down. Presets never change once made; a rig switches between them by name.
/// </summary>
public sealed class CameraState
{
    public const string DefaultName = "Default";
    public const string DialogName = "Dialog";

    // Pitch stays off the poles, where yaw would lose its meaning.
    private const float PitchLimit = 89f;

    /// <summary>Play: the camera well behind the character, free to zoom far out for views over the world.</summary>
    public static readonly CameraState Default = new(DefaultName, distance: 6f, minDistance: 2f, maxDistance: 15f,
        height: 1.5f, minPitch: -30f, maxPitch: 70f);

    /// <summary>Conversation: close and low, near eye level with whoever speaks.</summary>
    public static readonly CameraState Dialog = new(DialogName, distance: 3f, minDistance: 2f, maxDistance: 4f,
        height: 1f, minPitch: -20f, maxPitch: 40f);

    public CameraState(string name, float distance, float minDistance, float maxDistance, float height, float minPitch, float maxPitch)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(minDistance >= 0f) || !(maxDistance >= minDistance) || !float.IsFinite(maxDistance))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance),
                $"camera state '{name}': distances {minDistance} to {maxDistance} are not a range from zero up");
        }
        if (!(distance >= minDistance && distance <= maxDistance))
        {
            throw new ArgumentOutOfRangeException(nameof(distance), distance,
                $"camera state '{name}': the distance lies outside {minDistance} to {maxDistance}");
        }
        if (!float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, $"camera state '{name}': the height is not a number");
        }
        if (!(minPitch >= -PitchLimit && maxPitch <= PitchLimit && minPitch <= maxPitch))
        {
            throw new ArgumentOutOfRangeException(nameof(maxPitch),
                $"camera state '{name}': pitch {minPitch} to {maxPitch} is not a range within ±{PitchLimit} degrees");
        }
        Name = name;
        Distance = distance;
        MinDistance = minDistance;
        MaxDistance = maxDistance;
        Height = height;
        MinPitch = minPitch;
        MaxPitch = maxPitch;
    }

    public string Name { get; }

    /// <summary>Distance from the orbit centre to the camera when the state is first entered.</summary>
    public float Distance { get; }

    public float MinDistance { get; }

    public float MaxDistance { get; }

    /// <summary>Height of the orbit centre above the target's position.</summary>
    public float Height { get; }

    /// <summary>Lowest pitch in degrees (negative looks up from below).</summary>
    public float MinPitch { get; }

    /// <summary>Highest pitch in degrees (positive looks down from above).</summary>
    public float MaxPitch { get; }

    public float ClampDistance(float distance) => Math.Clamp(distance, MinDistance, MaxDistance);

    public float ClampPitch(float pitch) => Math.Clamp(pitch, MinPitch, MaxPitch);

    public override string ToString() => Name;
}
