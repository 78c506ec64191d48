using System.Numerics;

namespace Tamo.Game.foundation;

/// <summary>Screen ratios against the layout the interface was drawn for (1035 × 2240).</summary>
public static class ScreenHelper
{
    public static float NowRate => (float)DevicePlatform.Current.ScreenHeight / DevicePlatform.Current.ScreenWidth;

    public static float Delta => NowRate / 0.46205357f;

    public static Vector3 ArrayToVector3(float[] a) => new(a[0], a[1], a[2]);

    public static Vector3 ListToVector3(IReadOnlyList<float?> list) => new(list[0] ?? 0f, list[1] ?? 0f, list[2] ?? 0f);
}
