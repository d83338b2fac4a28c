namespace Zorvat.Backend.Social;

/// <summary>The answer to a cloud function: its result on success, its error otherwise.</summary>
public sealed record FunctionResult(string FunctionName, object? Result, FunctionError? Error)
{
    public static FunctionResult Ok(string name, object? result) => new(name, result, null);

    public static FunctionResult Failed(string name, string error, string message) => new(name, null, new FunctionError(error, message));
}
