using System.Collections;
using Tamo.Engine.Audio;
using Tamo.Engine.Routines;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// The game page: the music and sound volumes and the camera's two sensitivities on sliders, and the
/// camera smoothing switch. Each change is written into the device record and applied at once; a
/// volume change plays its preview sound once the slider has rested for a moment.
/// </summary>
public sealed class UIFrameSettingGame : UITabBody
{
    /// <summary>The camera sensitivities' slider range.</summary>
    public const float MinSensitivity = 0.2f;

    public const float MaxSensitivity = 5f;

    public UISlider bgmSlider = null!;
    public UISlider soundSlider = null!;
    public UISlider cameraSlider = null!;
    public UISlider cameraThrowSlider = null!;
    public UIToggleSwitch smoothSwitch = null!;

    /// <summary>Shown on always: notifications have no setting on this desktop.</summary>
    public UIToggleSwitch notificationSwitch = null!;

    public IAudioSource? checkBGMAudioSource;
    public IAudioSource? checkSoundAudioSource;

    /// <summary>The preview waiting to play, if any; a newer change replaces it.</summary>
    public Routine? previewVolumeRoutine;

    /// <summary>How long a slider rests, in real time, before its preview plays.</summary>
    public const float PreviewDelaySeconds = 0.2f;
    public UILabel languageText = null!;
    public UIImageGroup languageFlag = null!;

    /// <summary>The code the language button shows for the device's own language.</summary>
    public const int SystemLanguage = -1;

    private static SaveDataDevice Device => GameDataManager.Instance.DeviceSaveData;

    private static WorldManager? World => WorldManager.IsInstance ? WorldManager.Instance : null;

    public override void Setting()
    {
        bgmSlider.OnValueChanged.AddListener(OnBgmChanged);
        soundSlider.OnValueChanged.AddListener(OnSoundChanged);
        cameraSlider.OnValueChanged.AddListener(OnCameraChanged);
        cameraThrowSlider.OnValueChanged.AddListener(OnCameraThrowChanged);
    }

    public override void ViewUpdate()
    {
        var device = Device;
        bgmSlider.SetValueWithoutNotify(device.bgmVolume);
        soundSlider.SetValueWithoutNotify(device.soundVolume);
        cameraSlider.SetValueWithoutNotify(device.cameraSensitivity);
        cameraThrowSlider.SetValueWithoutNotify(device.cameraThrowSensitivity);
        smoothSwitch.Setting(device.cameraSmooth);
        notificationSwitch.Setting(true);
        ShowLanguage(device.language);
    }

    /// <summary>
    /// Steps the device record's language through the table's codes, then to the device's own
    /// language, then round again; a code the table does not hold goes to the first. The texts stay
    /// in the language in force until the next start.
    /// </summary>
    public void OnClickLanguage()
    {
        var device = Device;
        device.language = NextLanguage(LanguageCodesOffered(), device.language);
        ShowLanguage(device.language);
    }

    /// <summary>The code after <paramref name="code"/> in the cycle over <paramref name="codes"/>.</summary>
    public static int NextLanguage(IReadOnlyList<int> codes, int code)
    {
        var at = codes.ToList().IndexOf(code);
        // From the device's own language, and from a code the table no longer holds, to the first.
        return code == SystemLanguage || at < 0 ? (codes.Count > 0 ? codes[0] : SystemLanguage)
            : at + 1 < codes.Count ? codes[at + 1]
            : SystemLanguage;
    }

    /// <summary>The table's language codes in the table's order.</summary>
    public static List<int> LanguageCodesOffered() =>
        GameDataManager.Instance.Datas.gameDataLanguage.TryGetValue(1, out var row) && row.supportLanguages is { } list
            ? list.Where(l => l.code is not null).Select(l => l.code!.Value).ToList()
            : new List<int>();

    private void ShowLanguage(int code)
    {
        var data = GameDataManager.Instance;
        languageText.Text = code == SystemLanguage ? "System" : data.GetLanguageString(code);
        languageFlag.SetImage(data.GetLanguageCode(code));
    }

    // The switch is listened to only while the page shows, so a hidden page's switch changes nothing.
    protected override void OnEnable()
    {
        base.OnEnable();
        smoothSwitch?.onChanged.AddListener(OnSmoothChanged);
    }

    protected override void OnDisable()
    {
        smoothSwitch?.onChanged.RemoveListener(OnSmoothChanged);
        base.OnDisable();
    }

    private void OnBgmChanged(float value)
    {
        Device.bgmVolume = value;
        World?.audioMixer?.SetFloat(AudioMixer.Music, AudioMixer.VolumeToDecibels(value));
        Preview(checkBGMAudioSource);
    }

    private void OnSoundChanged(float value)
    {
        Device.soundVolume = value;
        var decibels = AudioMixer.VolumeToDecibels(value);
        if (World is { } world)
        {
            world.audioMixer?.SetFloat(AudioMixer.Effects, decibels);
            world.audioMixer?.SetFloat(AudioMixer.Effects2, decibels);
            world.footstepAudioMixer?.SetFloat(AudioMixer.Footsteps, decibels);
        }
        Preview(checkSoundAudioSource);
    }

    private void Preview(IAudioSource? source)
    {
        StopRoutine(previewVolumeRoutine);
        previewVolumeRoutine = IsActiveAndEnabled ? StartRoutine(PreviewVolumeRoutine(source)) : null;
    }

    /// <summary>Plays <paramref name="source"/> once after a short rest; real time, as the open popup stops game time.</summary>
    public IEnumerator PreviewVolumeRoutine(IAudioSource? source)
    {
        yield return new WaitRealSeconds(PreviewDelaySeconds);
        source?.Play();
        previewVolumeRoutine = null;
    }

    private void OnCameraChanged(float value)
    {
        Device.cameraSensitivity = value;
        World?.player?.cci.SetCameraSensitivity(value);
    }

    private void OnCameraThrowChanged(float value)
    {
        Device.cameraThrowSensitivity = value;
        World?.player?.cci.SetCameraThrowSensitivity(value);
    }

    private void OnSmoothChanged(bool isOn)
    {
        Device.cameraSmooth = isOn;
        World?.player?.cci.SetCameraSmooth(isOn);
    }
}
