namespace Backend.Client.Dtos;

/// <summary>Body of every failed response.</summary>
public sealed class ErrorResponse
{
    public string Code { get; set; } = "";

    public string Message { get; set; } = "";
}
