namespace Tamo.Engine.Kits.Sky;

/// <summary>
/// A flash of lightning as one brightness value: up to 1 in the rise time, then falling away with a
/// quick-then-slow tail until the fade time ends. A flash during a flash rises from where the first
/// one stands, so the light never drops before it jumps.
/// </summary>
internal sealed class LightningFlash(float riseSeconds, float fadeSeconds)
{
    private float _from;
    private float _age;

    public bool Active { get; private set; }

    public float Value { get; private set; }

    public void Start()
    {
        _from = Value;
        _age = 0f;
        Active = true;
    }

    public void Step(float seconds)
    {
        if (!Active)
        {
            return;
        }
        _age += seconds;
        if (_age < riseSeconds)
        {
            Value = float.Lerp(_from, 1f, _age / riseSeconds);
            return;
        }
        var left = 1f - ((_age - riseSeconds) / fadeSeconds);
        if (left <= 0f)
        {
            Value = 0f;
            Active = false;
            return;
        }
        Value = left * left;
    }
}
