namespace Zorvat.Backend.Operations;

/// <summary>One JSON object per log line on standard output when "Logging:Format" is "json", for log collectors.</summary>
public static class JsonLogs
{
    public static void UseWhenAsked(WebApplicationBuilder builder)
    {
        if (string.Equals(builder.Configuration["Logging:Format"], "json", StringComparison.OrdinalIgnoreCase))
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddJsonConsole(json =>
            {
                json.IncludeScopes = true;
                json.UseUtcTimestamp = true;
                json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            });
        }
    }
}
