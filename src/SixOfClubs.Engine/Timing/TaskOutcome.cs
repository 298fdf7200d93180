namespace SixOfClubs.Engine.Timing;

/// <summary>
/// The outcome of a task for a step sequence, which cannot await: the sequence waits until
/// <see cref="IsCompleted"/> and reads <see cref="Value"/>, the task's result or, when the task
/// failed or was cancelled, the fallback. Nothing blocks on the task.
/// </summary>
public sealed class TaskOutcome<T>
{
    private volatile bool _completed;

    private TaskOutcome(Task<T> task, Func<Exception?, T> fallback) => _ = Observe(task, fallback);

    public bool IsCompleted => _completed;

    public T Value { get; private set; } = default!;

    /// <param name="fallback">The value for a failed or cancelled task, given the failure.</param>
    public static TaskOutcome<T> Of(Task<T> task, Func<Exception?, T> fallback) => new(task, fallback);

    private async Task Observe(Task<T> task, Func<Exception?, T> fallback)
    {
        try
        {
            Value = await task.ConfigureAwait(false);
        }
#pragma warning disable CA1031 // the failure is handed to the sequence as its fallback value
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Value = fallback(ex);
        }

        _completed = true;
    }
}
