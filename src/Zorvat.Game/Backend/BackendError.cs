namespace Zorvat.Game.Backend;

/// <summary>Why a backend call failed: the service's refusal, or <see cref="Unreachable"/> with status 0 when no answer came.</summary>
/// <param name="Status">The HTTP status, 0 when the service could not be reached or did not answer in time.</param>
/// <param name="Error">The service's error name.</param>
/// <param name="Message">The service's explanation.</param>
/// <param name="Code">The service's numeric failure code, when it gives one (display names: 1058, 1234).</param>
public sealed record BackendError(int Status, string Error, string Message, int? Code = null)
{
    public const string Unreachable = "Unreachable";

    public override string ToString() =>
        Code is { } code ? $"{Error} ({Status}, code {code}): {Message}" : $"{Error} ({Status}): {Message}";
}
