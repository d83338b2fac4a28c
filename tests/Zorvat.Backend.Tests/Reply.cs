/*
 * Holds an HTTP answer whose Ok and Refused check it and return the same reply, so a call, its
 * check and a read of its body chain in one expression.
 */
using System.Net;
using System.Text.Json;

namespace Zorvat.Backend.Tests;

/// <summary>An HTTP answer: its status and its JSON body (Undefined when empty).</summary>
public sealed record Reply(HttpStatusCode Status, JsonElement Body)
{
    /// <summary>
    /// Throws when the body has no error property, so test the status first if the call may have
    /// succeeded.
    /// </summary>
    public string Error => Body.GetProperty("error").GetString()!;

    public JsonElement this[string property] => Body.GetProperty(property);

    public Reply Ok()
    {
        Assert.True(Status is HttpStatusCode.OK or HttpStatusCode.NoContent, $"expected success, got {(int)Status}: {Body}");
        return this;
    }

    public Reply Refused(HttpStatusCode status, string error)
    {
        Assert.Equal(status, Status);
        Assert.Equal(error, Error);
        return this;
    }
}
