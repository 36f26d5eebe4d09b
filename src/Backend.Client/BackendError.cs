using Backend.Client.Dtos;

namespace Backend.Client;

public sealed class BackendError
{
    public BackendError(string code, string message, int httpStatus)
    {
        Code = code;
        Message = message;
        HttpStatus = httpStatus;
    }

    /// <summary>One of <see cref="BackendErrorCodes"/>.</summary>
    public string Code { get; }

    public string Message { get; }

    /// <summary>0 when no answer of the service was read.</summary>
    public int HttpStatus { get; }

    public override string ToString()
    {
        return HttpStatus == 0 ? $"{Code}: {Message}" : $"{Code} ({HttpStatus}): {Message}";
    }
}
