namespace Tamo.Game.ui;

/// <summary>The configured frame-rate cap (30, 60, or -1 for none); the quality manager answers it.</summary>
public interface ITargetFrameRate
{
    int GetTargetFrameRate();
}
