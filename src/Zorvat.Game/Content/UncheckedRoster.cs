using System.Text.Json;

namespace Zorvat.Game.Content;

/// <summary>
/// The unit types and levels a database that does not load would list, read from the raw text as far
/// as it goes, so their checks are named as not run rather than left out of the count.
/// </summary>
internal static class UncheckedRoster
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static IEnumerable<ContentCheck> Of(string root, string databaseFile, string needs)
    {
        var database = Read(root, databaseFile);
        var units = Paths(database, "_units").Select(path => Named(root, path)).ToList();
        var levels = Paths(database, "_levels").Select(path => Named(root, path)).ToList();
        return units.Select(name => new ContentCheck("unit", name, null, needs))
            .Concat(levels.Select((name, i) => new ContentCheck("level", $"{i + 1} {name}", null, needs)));
    }

    private static IEnumerable<string> Paths(JsonElement? database, string list) =>
        database is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty(list, out var items) && items.ValueKind == JsonValueKind.Array
            ? items.EnumerateArray().Select(Text).OfType<string>()
            : [];

    /// <summary>The name its file gives, or the last part of its path where the file does not say.</summary>
    private static string Named(string root, string path) =>
        (Read(root, path + ".json") is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty("_name", out var name) ? Text(name) : null)
            ?? path[(path.LastIndexOf('/') + 1)..];

    /// <summary>A text value, or null for another kind or for bytes that are no UTF-8 (which the JSON reader finds only now).</summary>
    private static string? Text(JsonElement e)
    {
        try
        {
            return e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static JsonElement? Read(string root, string file)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(root, file)), Options);
            return document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
