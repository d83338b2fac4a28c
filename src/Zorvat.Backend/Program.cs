/*
 * Starts the web host from the Backend settings, or their defaults, and runs until shutdown.
 */
using Zorvat.Backend;

var builder = WebApplication.CreateSlimBuilder(args);
var options = builder.Configuration.GetSection("Backend").Get<BackendOptions>() ?? new BackendOptions();
var app = BackendApp.Build(builder, options, TimeProvider.System);
await app.RunAsync();
