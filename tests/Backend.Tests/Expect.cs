/*
 * Asserts the outcome of a backend call and hands back its value or error, so that a test can
 * check a call and go on with its result in one expression.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

internal static class Expect
{
    public static T Ok<T>(BackendResult<T> result)
        where T : class
    {
        // The backend's error becomes the assertion message, so a failed test shows why.
        Assert.True(result.Success, result.Error?.ToString());
        Assert.NotNull(result.Value);
        return result.Value!;
    }

    public static void Ok(BackendResult result)
    {
        Assert.True(result.Success, result.Error?.ToString());
    }

    public static BackendError Fails(BackendResult result, string code, int httpStatus)
    {
        Assert.False(result.Success);
        Assert.NotNull(result.Error);
        Assert.Equal(code, result.Error!.Code);
        Assert.Equal(httpStatus, result.Error.HttpStatus);
        return result.Error;
    }
}
