namespace Zorvat.Game.Backend;

/// <summary>Why a backend call failed: the service's refusal, or <see cref="Unreachable"/> with status 0 when no answer came.</summary>
/// <param name="Status">The HTTP status, 0 when the service could not be reached or did not answer in time.</param>
/// <param name="Error">The service's error name.</param>
/// <param name="Message">The service's explanation.</param>
/// <param name="Code">The service's numeric failure code, when it gives one (display names: 1058, 1234).</param>
/// <param name="FromService">The answer carried the service's own refusal body, not a proxy's or gateway's page.</param>
public sealed record BackendError(int Status, string Error, string Message, int? Code = null, bool FromService = false)
{
    public const string Unreachable = "Unreachable";

    /// <summary>
    /// The service itself turned down what the request asks for, so a change it carries is settled as not
    /// made, even when an earlier try of it was lost. Anything else may have been applied before the answer
    /// was lost: no answer, a gateway's 502 or 504, a failure inside the service, or a refusal of the
    /// session or the pace (401, 429) that says nothing of an earlier try.
    /// </summary>
    public bool IsRefusal => FromService && Status is >= 400 and < 500 and not (401 or 408 or 429);

    public override string ToString() =>
        Code is { } code ? $"{Error} ({Status}, code {code}): {Message}" : $"{Error} ({Status}): {Message}";
}
