using Dapper;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zorvat.Backend.Storage;

namespace Zorvat.Backend.Operations;

/// <summary>Ready while the database answers a read of the service's own tables within the health timeout.</summary>
public sealed class DatabaseHealthCheck(IDatabase database, BackendOptions options) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            // A table of our own, so an empty file or a database without the schema is not taken for ready.
            await database.ReadAsync(c => c.ExecuteScalarAsync<long>("SELECT count(*) FROM schema_version"))
                .WaitAsync(options.HealthTimeout, cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (Exception fault) when (fault is not OperationCanceledException || !cancellationToken.IsCancellationRequested)
        {
            return HealthCheckResult.Unhealthy("the database does not answer", fault);
        }
    }
}
