namespace Zorvat.Backend.Api;

/// <summary>A refused request: the HTTP status, a stable error name, a message saying what was wrong, and an optional numeric code.</summary>
public sealed class BackendException(int status, string error, string message, int? code = null) : Exception(message)
{
    public int Status { get; } = status;

    public string Error { get; } = error;

    public int? Code { get; } = code;

    public static BackendException BadRequest(string error, string message, int? code = null) => new(StatusCodes.Status400BadRequest, error, message, code);

    public static BackendException NotFound(string error, string message) => new(StatusCodes.Status404NotFound, error, message);

    public static BackendException Conflict(string error, string message, int? code = null) => new(StatusCodes.Status409Conflict, error, message, code);

    public static BackendException Unauthorized(string error, string message) => new(StatusCodes.Status401Unauthorized, error, message);
}
