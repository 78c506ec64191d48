namespace Tamo.Engine.Audio;

/// <summary>How a spatial source fades with its distance from the listener.</summary>
public enum AudioRollOff
{
    /// <summary>Full up to the near distance, then near ÷ distance, held from the far distance on.</summary>
    Logarithmic = 0,

    /// <summary>Full up to the near distance, falling evenly to silence at the far distance.</summary>
    Linear = 1,
}
