using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// The graphics page: the quality preset and the six single levels behind it, each a group of
/// toggles (the toggle at index n stands for level n), and the full-screen switch. A preset writes
/// all its levels and applies them; a single level applies only when it differs from the one in
/// force and leaves the preset shown as it was. Nothing applies before the world's first start event.
/// </summary>
public sealed class UIFrameSettingGraphics : UITabBody
{
    public List<UIToggle> qualityTotalToggles = new();
    public List<UIToggle> qualityRenderingToggles = new();
    public List<UIToggle> qualityResolutionToggles = new();
    public List<UIToggle> qualityFpsToggles = new();
    public List<UIToggle> qualityAntiAliasingToggles = new();
    public List<UIToggle> qualityShadowToggles = new();
    public List<UIToggle> qualityBloomToggles = new();
    public UIToggleSwitch fullScreenSwitch = null!;

    private static SaveDataDevice Device => GameDataManager.Instance.DeviceSaveData;

    /// <summary>Each group with the record's level it shows, in the page's order.</summary>
    private IEnumerable<(List<UIToggle> Toggles, int Level)> Groups()
    {
        var device = Device;
        yield return (qualityTotalToggles, device.qualityTotalIndex);
        yield return (qualityRenderingToggles, device.quality);
        yield return (qualityResolutionToggles, device.qualityResolutionLevel);
        yield return (qualityFpsToggles, device.qualityFpsLevel);
        yield return (qualityAntiAliasingToggles, device.qualityAntiAliasingLevel);
        yield return (qualityShadowToggles, device.qualityShadowLevel);
        yield return (qualityBloomToggles, device.qualityBloomLevel);
    }

    public override void Setting()
    {
        Bind(qualityTotalToggles, OnChangedQuality);
        Bind(qualityRenderingToggles, OnChangedRenderingQuality);
        Bind(qualityResolutionToggles, OnChangedResolution);
        Bind(qualityFpsToggles, OnChangeFps);
        Bind(qualityAntiAliasingToggles, OnChangeAntiAliasing);
        Bind(qualityShadowToggles, OnChangeShadow);
        Bind(qualityBloomToggles, OnChangeBloom);
        fullScreenSwitch.onChanged.AddListener(OnChangeFullscreen);
    }

    // Only the toggle turned on applies: the old one's off event must not re-apply its level.
    private static void Bind(List<UIToggle> toggles, Action<int> handler)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var level = i;
            toggles[i].OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    handler(level);
                }
            });
        }
    }

    public override void ViewUpdate() => ReflashQuality();

    /// <summary>Shows the levels in force without calling any handler.</summary>
    public void ReflashQuality()
    {
        foreach (var (toggles, level) in Groups())
        {
            for (var i = 0; i < toggles.Count; i++)
            {
                toggles[i].SetIsOnWithoutNotify(i == level);
            }
        }
        fullScreenSwitch.Setting(Device.fullscreen);
    }

    /// <summary>
    /// Whether a change may apply now. A refused change puts the toggles back on the levels in
    /// force at once, so they never show one that is not.
    /// </summary>
    private bool CanApply()
    {
        if (WorldManager.IsInstance && WorldManager.Instance.clearFirstEvent && QualityManager.IsInstance)
        {
            return true;
        }
        ReflashQuality();
        return false;
    }

    /// <summary>A preset: all its levels, applied and saved, even when it is the preset in force.</summary>
    public void OnChangedQuality(int newQuality)
    {
        if (!CanApply())
        {
            return;
        }
        var device = Device;
        device.SetQualityLevel(newQuality);
        ReflashQuality();
        // The quality manager saves the record as it applies.
        QualityManager.Instance.SetQuality(device);
    }

    public void OnChangedRenderingQuality(int newQuality) => ChangeLevel(newQuality, d => ref d.quality);

    public void OnChangedResolution(int newResolution) => ChangeLevel(newResolution, d => ref d.qualityResolutionLevel);

    public void OnChangeFps(int fpsLevel) => ChangeLevel(fpsLevel, d => ref d.qualityFpsLevel);

    public void OnChangeAntiAliasing(int antiAliasingLevel) => ChangeLevel(antiAliasingLevel, d => ref d.qualityAntiAliasingLevel);

    public void OnChangeShadow(int shadowLevel) => ChangeLevel(shadowLevel, d => ref d.qualityShadowLevel);

    public void OnChangeBloom(int bloomLevel) => ChangeLevel(bloomLevel, d => ref d.qualityBloomLevel);

    private delegate ref int LevelOf(SaveDataDevice device);

    // The quality manager applies every level and saves the record; the preset shown stays the last one chosen.
    private void ChangeLevel(int level, LevelOf field)
    {
        if (!CanApply())
        {
            return;
        }
        var device = Device;
        ref var current = ref field(device);
        if (current == level)
        {
            return;
        }
        current = level;
        QualityManager.Instance.SetQuality(device);
    }

    public void OnChangeFullscreen(bool fullscreen)
    {
        if (!CanApply())
        {
            return;
        }
        var device = Device;
        if (device.fullscreen == fullscreen)
        {
            return;
        }
        device.fullscreen = fullscreen;
        QualityManager.Instance.SetResolution(device.resWidth, device.resHeight, fullscreen);
    }
}
