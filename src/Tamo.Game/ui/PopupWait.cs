using Tamo.Engine.Tasks;

namespace Tamo.Game.ui;

/// <summary>The wait of the awaitable popups: one frame at a time until the popup says it has closed.</summary>
public static class PopupWait
{
    public static async Task Until(Func<bool> closed)
    {
        while (!closed())
        {
            await Frames.NextFrame();
        }
    }
}
