using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>Outcome of a call with a reply value.</summary>
public sealed class BackendResult<T> : BackendResult
    where T : class
{
    private BackendResult(T? value, BackendError? error)
        : base(error)
    {
        Value = value;
    }

    /// <summary>The reply; none when the call failed.</summary>
    public T? Value { get; }

    public static BackendResult<T> Ok(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new BackendResult<T>(value, null);
    }

    public static new BackendResult<T> Fail(BackendError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return new BackendResult<T>(null, error);
    }
}
