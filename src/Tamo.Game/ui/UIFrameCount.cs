using System.Collections;
using System.Globalization;
using Tamo.Engine.Objects;
using Tamo.Engine.Routines;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.ui;

/// <summary>
/// The frames-per-second readout the settings switch on: a smoothed frame time, printed once a
/// second, and at once when switched on so the player never stares at an empty corner.
/// </summary>
public sealed class UIFrameCount : Component
{
    private const float Smoothing = 0.1f;

    public UILabel? text;
    public SaveDataDevice? device;
    public float deltaTime;
    public float printTime;

    private Routine? _wait;

    protected override void OnEnable()
    {
        base.OnEnable();
        // A wait cut off by a disable starts again; once the record is known it is never looked up again.
        if (device is null && _wait is not { IsDone: false })
        {
            _wait = StartRoutine(WaitForSettings());
        }
    }

    protected override void OnUpdate()
    {
        if (device is null || text is null)
        {
            return;
        }
        var frame = Engine.Clock.UnscaledDeltaTime;
        // Started from the first frame, not from nothing: the first print would read ten times too fast.
        deltaTime = deltaTime <= 0f ? frame : deltaTime + ((frame - deltaTime) * Smoothing);
        var label = text.Owner;
        if (device.printFps)
        {
            if (!label.ActiveSelf)
            {
                label.SetActive(true);
                printTime = 1f;
            }
            printTime += frame;
            if (printTime >= 1f)
            {
                text.Text = string.Format(CultureInfo.InvariantCulture, "{0:0}", deltaTime > 0f ? 1f / deltaTime : 0f);
                printTime = 0f;
            }
        }
        else if (label.ActiveSelf)
        {
            label.SetActive(false);
            printTime = 0f;
        }
    }

    private IEnumerator WaitForSettings()
    {
        while (!GameDataManager.IsInstance || !GameDataManager.Instance.isLoaded)
        {
            yield return null;
        }
        device = GameDataManager.Instance.DeviceSaveData;
        text = Owner.GetComponentInChildren<UILabel>(includeInactive: true);
        text?.Owner.SetActive(device.printFps);
        // Shown from the start, it prints on its first frame as a counter switched on does.
        printTime = 1f;
    }
}
