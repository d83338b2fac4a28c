/*
 * Builds and runs the web backend, using default options when the "Backend" configuration section
 * is absent.
 */
using Zorvat.Backend;
using Zorvat.Backend.Operations;

var builder = WebApplication.CreateSlimBuilder(args);
JsonLogs.UseWhenAsked(builder);
var options = builder.Configuration.GetSection("Backend").Get<BackendOptions>() ?? new BackendOptions();
var app = BackendApp.Build(builder, options, TimeProvider.System);
await app.RunAsync();
