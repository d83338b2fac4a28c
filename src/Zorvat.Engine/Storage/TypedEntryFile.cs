using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorvat.Engine.Storage;

/// <summary>
/// A JSON file of typed entries by key: {"format": F, "version": V, "entries": {key: {"type": T, "value": ...}}}.
/// Reading checks the format and version; an unreadable file is moved aside and reported.
/// </summary>
internal sealed class TypedEntryFile
{
    /// <summary>Far above any real file of settings or progress (a few kilobytes); a larger one is not read into memory.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    private readonly string _format;
    /// <summary>
    /// Both the version written and the highest one Parse accepts.
    /// </summary>
    private readonly int _version;
    private readonly Dictionary<string, (string Type, JsonNode Value)> _entries = new(StringComparer.Ordinal);

    private TypedEntryFile(string? path, string format, int version)
    {
        Path = path;
        _format = format;
        _version = version;
    }

    public string? Path { get; }

    public bool FileExists => Path is not null && File.Exists(Path);

    /// <summary>Test hook: runs after the new content reached the disk and before it replaces the old file.</summary>
    internal Action? BeforeCommit { get; set; }

    public IEnumerable<string> Keys => _entries.Keys;

    public int Count => _entries.Count;

    public static TypedEntryFile Open(string? path, string format, int version)
    {
        var file = new TypedEntryFile(path, format, version);
        if (path is not null && Directory.Exists(path))
        {
            // Nothing could ever be written there: move the folder aside as an unreadable file would be.
            throw new StoreCorruptedException(path, "it is a folder, not a file", AtomicFile.MoveAside(path));
        }

        if (path is not null && File.Exists(path))
        {
            file.Read(path);
        }

        return file;
    }

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>
    /// The value handed out is the stored node itself, not a copy. For a missing key it is null
    /// despite its type, so check the result first.
    /// </summary>
    public bool TryGet(string key, out string type, out JsonNode value)
    {
        if (_entries.TryGetValue(key, out var entry))
        {
            (type, value) = entry;
            return true;
        }

        type = string.Empty;
        value = null!;
        return false;
    }

    public void Set(string key, string type, JsonNode value) => _entries[key] = (type, value);

    public bool Remove(string key) => _entries.Remove(key);

    public void Clear() => _entries.Clear();

    public void Write()
    {
        if (Path is null)
        {
            return;
        }

        var entries = new JsonObject();
        // Sorting by key makes equal entries give the same text, whatever order they were set in.
        foreach (var (key, (type, value)) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            // A JsonNode can have only one parent, so a clone goes into the document and the
            // stored node stays free for the next Write.
            entries[key] = new JsonObject { ["type"] = type, ["value"] = value.DeepClone() };
        }

        var document = new JsonObject { ["format"] = _format, ["version"] = _version, ["entries"] = entries };
        var bytes = Encoding.UTF8.GetBytes(document.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        AtomicFile.Write(Path, bytes, BeforeCommit);
    }

    private void Read(string path)
    {
        string problem;
        Exception? inner = null;
        try
        {
            var size = new FileInfo(path).Length;
            problem = size > MaxBytes
                ? $"it is {size} bytes long, more than a {_format} file can be ({MaxBytes})"
                : Parse(ReadAtMost(path));
            if (problem.Length == 0)
            {
                return;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException or FormatException or ArgumentException or InvalidDataException)
        {
            // ArgumentException: a key given twice in one object.
            problem = $"it is not a valid {_format} file ({e.Message})";
            inner = e;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            inner = e;
        }

        _entries.Clear();
        string? movedTo = null;
        try
        {
            movedTo = AtomicFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem += $"; it could not be moved aside either ({e.Message})";
        }

        throw new StoreCorruptedException(path, problem, movedTo, inner);
    }

    /// <summary>The file's bytes, refusing one that grew past the limit while being read (or that reports no length, as some system files do).</summary>
    private static byte[] ReadAtMost(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBytes)
            {
                throw new InvalidDataException($"it is more than {MaxBytes} bytes long");
            }
        }

        return buffer.ToArray();
    }

    /// <summary>Fills the entries; returns what is wrong, or an empty string.</summary>
    private string Parse(byte[] bytes)
    {
        var root = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = false, AllowDuplicateProperties = false }) as JsonObject;
        if (root is null)
        {
            return $"it is not a {_format} file (no JSON object at the top)";
        }

        if (root["format"]?.GetValue<string>() != _format)
        {
            return $"it is not a {_format} file (format is '{root["format"]}')";
        }

        var version = root["version"]?.GetValue<int>() ?? 0;
        if (version < 1 || version > _version)
        {
            return $"its version {version} is not one this game reads (1 to {_version})";
        }

        if (root["entries"] is not JsonObject entries)
        {
            return "it has no entries object";
        }

        foreach (var (key, node) in entries)
        {
            if (node is not JsonObject entry || entry["type"]?.GetValue<string>() is not { } type || entry["value"] is not { } value)
            {
                return $"entry '{key}' has no type and value";
            }

            _entries[key] = (type, value.DeepClone());
        }

        return string.Empty;
    }
}
