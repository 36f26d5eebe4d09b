/*
 * One user data value with its own permission, found in UserDataResult under its key.
 */
namespace Backend.Client.Dtos;

public sealed class UserDataRecord
{
    public string Value { get; set; } = "";

    public UserDataPermission Permission { get; set; }

    public DateTimeOffset LastUpdated { get; set; }
}
