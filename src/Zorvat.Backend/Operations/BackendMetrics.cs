/*
 * Counts currency changes and logins on one meter. Wallet reports a change once it has been
 * applied, and ServiceOperations exports the meter by MeterName, so a counter created on a meter
 * of another name would not reach the scrape endpoint.
 */
using System.Diagnostics.Metrics;

namespace Zorvat.Backend.Operations;

/// <summary>The service's own series beside the HTTP ones: currency changes and logins.</summary>
public sealed class BackendMetrics
{
    public const string MeterName = "Zorvat.Backend";

    private readonly Counter<long> _currencyChanges;
    private readonly Counter<long> _currencyAmount;
    private readonly Counter<long> _logins;

    public BackendMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        _currencyChanges = meter.CreateCounter<long>("zorvat.currency.changes", description: "Currency adds and subtracts applied (retries of one key count once)");
        _currencyAmount = meter.CreateCounter<long>("zorvat.currency.amount", description: "Currency moved by the applied changes");
        _logins = meter.CreateCounter<long>("zorvat.logins", description: "Backend logins that issued a session");
    }

    /// <summary>
    /// The amount counter takes the absolute value because a counter may only grow, and the tag
    /// keeps the directions apart: -30 adds 1 to the changes and 30 to the amount, both under
    /// "subtract".
    /// </summary>
    public void CurrencyChanged(long change)
    {
        var direction = new KeyValuePair<string, object?>("direction", change >= 0 ? "add" : "subtract");
        _currencyChanges.Add(1, direction);
        _currencyAmount.Add(Math.Abs(change), direction);
    }

    public void LoggedIn(bool newAccount) =>
        _logins.Add(1, new KeyValuePair<string, object?>("account", newAccount ? "new" : "existing"));
}
