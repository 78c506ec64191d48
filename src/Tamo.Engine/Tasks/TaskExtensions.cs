using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>
    /// Runs a task without awaiting it. A fault is logged with its exception instead of vanishing; a
    /// cancelled task was stopped on purpose and ends quietly.
    /// </summary>
    public static void Forget(this Task task, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            LogIfFaulted(task, what);
            return;
        }
        task.ContinueWith(t => LogIfFaulted(t, what), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void LogIfFaulted(Task task, string? what)
    {
        if (task.IsFaulted)
        {
            var cause = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
            Log.Error($"background task {what ?? "(unnamed)"} failed", cause);
        }
    }
}
