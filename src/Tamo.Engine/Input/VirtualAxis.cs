namespace Tamo.Engine.Input;

/// <summary>
/// A named value that on-screen controls publish (a touch stick's horizontal push). The owner makes
/// it, registers it in <see cref="VirtualAxes"/> if others should find it, and sets it as it moves.
/// </summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public float Value { get; private set; }

    public void Update(float value) => Value = value;
}
