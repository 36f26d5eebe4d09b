namespace Backend.Client.Dtos;

public enum UserDataPermission
{
    /// <summary>Readable by the owner only.</summary>
    Private = 0,

    /// <summary>Readable by every logged-in player.</summary>
    Public = 1,
}
