using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>Outcome of a call without a reply value.</summary>
public class BackendResult
{
    protected BackendResult(BackendError? error)
    {
        Error = error;
    }

    public bool Success => Error == null;

    /// <summary>None exactly when the call succeeded.</summary>
    public BackendError? Error { get; }

    public static BackendResult Ok()
    {
        return new BackendResult(null);
    }

    public static BackendResult Fail(BackendError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return new BackendResult(error);
    }
}
