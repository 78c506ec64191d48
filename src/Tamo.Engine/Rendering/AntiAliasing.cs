namespace Tamo.Engine.Rendering;

/// <summary>Edge smoothing of the 3D view as a pass over the finished picture.</summary>
public enum AntiAliasing
{
    None = 0,
    Fxaa = 1,

    /// <summary>Asked for by the higher quality levels; drawn as <see cref="Fxaa"/>, the one pass the window has.</summary>
    Smaa = 2,
}
