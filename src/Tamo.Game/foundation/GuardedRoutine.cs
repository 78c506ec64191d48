using System.Collections;

namespace Tamo.Game.foundation;

/// <summary>
/// Runs a routine body, nested routines included, and turns an exception anywhere in it into a call
/// of <paramref name="onError"/> and the end of the body, so the routine that waits on it goes on and
/// can report the failure instead of being stopped with it.
/// </summary>
public static class GuardedRoutine
{
    public static IEnumerator Run(IEnumerator body, Action<Exception> onError)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(body);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                onError(ex);
                yield break;
            }
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yield return top.Current;
        }
    }
}
