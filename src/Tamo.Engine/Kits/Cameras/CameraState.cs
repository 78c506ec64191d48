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
    public const string ThrowingName = "Throwing";
    public const string ThrowingPowerName = "ThrowingPower";

    // Pitch stays off the poles, where yaw would lose its meaning.
    private const float PitchLimit = 89f;

    /// <summary>Play: the camera well behind the character, free to zoom far out for views over the world.</summary>
    public static readonly CameraState Default = new(DefaultName, distance: 6f, minDistance: 2f, maxDistance: 15f,
        height: 1.5f, minPitch: -30f, maxPitch: 70f);

    /// <summary>Conversation: close and low, near eye level with whoever speaks.</summary>
    public static readonly CameraState Dialog = new(DialogName, distance: 3f, minDistance: 2f, maxDistance: 4f,
        height: 1f, minPitch: -20f, maxPitch: 40f);

    /// <summary>Aiming a throw: over the shoulder and closer, so the landing spot shows past the character.</summary>
    public static readonly CameraState Throwing = new(ThrowingName, distance: 4f, minDistance: 3f, maxDistance: 5f,
        height: 1.6f, minPitch: -30f, maxPitch: 50f)
    { SideOffset = 0.6f, FieldOfView = 55f };

    /// <summary>Winding up a strong throw: a little nearer and narrower still, the view tightening with the power.</summary>
    public static readonly CameraState ThrowingPower = new(ThrowingPowerName, distance: 3.5f, minDistance: 3f, maxDistance: 4.5f,
        height: 1.6f, minPitch: -30f, maxPitch: 50f)
    { SideOffset = 0.7f, FieldOfView = 48f };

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

    /// <summary>Metres the camera stands to the right of the orbit centre (negative: left).</summary>
    public float SideOffset { get; init; }

    /// <summary>The camera's vertical field of view in this state, degrees; none leaves the camera's own.</summary>
    public float? FieldOfView
    {
        get => _fieldOfView;
        init => _fieldOfView = value is null or (> 0f and < 180f) ? value
            : throw new ArgumentOutOfRangeException(nameof(FieldOfView), value, $"camera state '{Name}': a field of view lies between 0 and 180 degrees");
    }

    private readonly float? _fieldOfView;

    public float ClampDistance(float distance) => Math.Clamp(distance, MinDistance, MaxDistance);

    public float ClampPitch(float pitch) => Math.Clamp(pitch, MinPitch, MaxPitch);

    public override string ToString() => Name;
}
