using System.Globalization;
using Tamo.Engine;

namespace Tamo.Game.foundation;

/// <summary>
/// What the game asks of the device it runs on. The host fills it in (the window its size); tests set
/// it per engine. The defaults describe a desktop with the 1280×720 window.
/// </summary>
public sealed class DevicePlatform
{
    /// <summary>The device of the running engine.</summary>
    public static DevicePlatform Current
    {
        get => Slot.Device;
        set => Slot.Device = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static DeviceSlot Slot => GameEngine.Current.Services.GetOrAdd(static _ => new DeviceSlot());

    private sealed class DeviceSlot
    {
        public DevicePlatform Device = new();
    }

    /// <summary>Touch controls, gentler camera defaults.</summary>
    public bool IsMobile { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>The device's own language as a language code.</summary>
    public int SystemLanguage { get; init; } = LanguageCodes.FromCulture(CultureInfo.CurrentUICulture);
}
