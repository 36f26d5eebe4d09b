namespace RoomService.Grains;

internal static class TaskExtensions
{
    /// <summary>Fire and forget: a failure is observed so it never surfaces as an unobserved exception.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            _ = task.Exception;
            return;
        }
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
