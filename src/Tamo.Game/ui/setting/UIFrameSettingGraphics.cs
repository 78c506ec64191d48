using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.world;

namespace Tamo.Game.ui;

/// <summary>
/// The graphics page: the quality preset as a group of toggles. A preset chosen writes its levels
/// into the device record and applies them; nothing applies before the world's first start event.
/// </summary>
public sealed class UIFrameSettingGraphics : UITabBody
{
    public List<UIToggle> qualityTotalToggles = new();
    public UIToggleSwitch fullScreenSwitch = null!;

    private static SaveDataDevice Device => GameDataManager.Instance.DeviceSaveData;

    public override void Setting()
    {
        for (var i = 0; i < qualityTotalToggles.Count; i++)
        {
            var level = i;
            // Only the toggle turned on applies: the old one's off event must not re-apply its level.
            qualityTotalToggles[i].OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    OnQualityTotal(level);
                }
            });
        }
        fullScreenSwitch.onChanged.AddListener(OnFullScreen);
    }

    public override void ViewUpdate() => ReflashQuality();

    /// <summary>Shows the levels in force without calling any handler.</summary>
    public void ReflashQuality()
    {
        for (var i = 0; i < qualityTotalToggles.Count; i++)
        {
            qualityTotalToggles[i].SetIsOnWithoutNotify(i == Device.qualityTotalIndex);
        }
        fullScreenSwitch.Setting(Device.fullscreen);
    }

    private static bool CanApply =>
        WorldManager.IsInstance && WorldManager.Instance.clearFirstEvent && QualityManager.IsInstance;

    private void OnQualityTotal(int level)
    {
        if (!CanApply)
        {
            // Refused: the toggles go back to the levels in force at once.
            ReflashQuality();
            return;
        }
        if (level == Device.qualityTotalIndex)
        {
            return;
        }
        Device.SetQualityLevel(level);
        ReflashQuality();
        QualityManager.Instance.SetQuality(Device);
    }

    private void OnFullScreen(bool isOn)
    {
        if (!CanApply)
        {
            ReflashQuality();
            return;
        }
        var device = Device;
        device.fullscreen = isOn;
        QualityManager.Instance.SetResolution(device.resWidth, device.resHeight, isOn);
    }
}
