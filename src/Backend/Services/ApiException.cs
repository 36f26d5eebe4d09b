using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Services;

/// <summary>A refused request; becomes an error answer with this status and code.</summary>
internal sealed class ApiException : Exception
{
    public ApiException(int status, string code, string message)
        : base(message)
    {
        Status = status;
        Code = code;
    }

    public int Status { get; }

    public string Code { get; }

    public static ApiException Invalid(string message)
    {
        return new ApiException(StatusCodes.Status400BadRequest, BackendErrorCodes.InvalidRequest, message);
    }
}
