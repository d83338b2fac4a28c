using System.Text.Json.Serialization;

namespace Zorvat.Backend.Api;

/// <summary>The body of every refused request.</summary>
public sealed record ApiError(string Error, string Message, [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int? Code = null);
