using System.Text;
using System.Text.Json;
using Zorvat.Engine.Core;
using Zorvat.Engine.Templates;

namespace Zorvat.Engine.Assets;

/// <summary>
/// Loads data assets from the content folder by path ("Units/Knight" for Units/Knight.json), once
/// each: every reference to one path is the same instance, as designers expect of shared assets.
/// </summary>
public sealed class AssetCatalog
{
    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Keyed by normalized path without the extension. An asset enters after it has been read and
    /// validated, so a failed load leaves nothing behind and the next call reads the file again.
    /// </summary>
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// The chain of nested loads now in progress, not a history: a key leaves when its load ends,
    /// whether it succeeded or threw.
    /// </summary>
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly ValueReader _reader;

    public AssetCatalog(string root, TemplateLibrary? templates = null)
    {
        Root = Path.GetFullPath(root);
        Templates = templates;
        _reader = new ValueReader(this);
    }

    /// <summary>The folder that asset paths are relative to.</summary>
    public string Root { get; }

    public TemplateLibrary? Templates { get; }

    internal ValueReader Reader => _reader;

    /// <summary>Teaches the reader a type of the game's own (a sprite reference, say).</summary>
    public void AddConverter<T>(Func<JsonElement, ReadContext, T> convert) where T : notnull =>
        _reader.AddConverter(typeof(T), (e, ctx) => convert(e, ctx));

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path, new ReadContext(path, string.Empty, string.Empty));

    /// <summary>Every asset path under a folder, in ordinal order, so lists built from folders are stable.</summary>
    public IEnumerable<string> PathsUnder(string folder)
    {
        var full = Path.Combine(Root, folder);
        if (!Directory.Exists(full))
        {
            return [];
        }

        return Directory.EnumerateFiles(full, "*.json", SearchOption.AllDirectories)
            .Select(f => TemplateLibrary.NormalizePath(Path.GetRelativePath(Root, f)))
            .Order(StringComparer.Ordinal);
    }

    internal object Load(Type type, string path, ReadContext referencedFrom)
    {
        var key = TemplateLibrary.NormalizePath(path);
        if (_loaded.TryGetValue(key, out var cached))
        {
            // The first load fixes the type of a path; asking for it later as an unrelated type
            // fails and does not read it a second time.
            return type.IsInstanceOfType(cached)
                ? cached
                : throw referencedFrom.Fail($"'{key}' is a {cached.GetType().Name}, not a {type.Name}");
        }

        var file = key + ".json";
        var full = Path.Combine(Root, file);
        if (!File.Exists(full))
        {
            throw referencedFrom.Fail($"there is no data file '{file}' in {Root}");
        }

        // If A refers to B and B back to A, the set holds both when A is asked for again, and Add
        // returns false. The cache cannot answer there, since A is stored only once complete.
        if (!_loading.Add(key))
        {
            throw referencedFrom.Fail($"'{key}' refers back to itself");
        }

        try
        {
            using var document = Parse(full, file);
            // "Units/Knight" gives "Knight"; without a slash LastIndexOf is -1, so the whole key
            // is taken.
            var entry = key[(key.LastIndexOf('/') + 1)..];
            var asset = _reader.ReadRecord(document.RootElement, type, new ReadContext(file, entry, string.Empty));
            _loaded[key] = asset;
            return asset;
        }
        finally
        {
            _loading.Remove(key);
        }
    }

    internal GameObject RequireTemplate(string path, ReadContext ctx)
    {
        if (Templates is null)
        {
            throw ctx.Fail("object templates cannot be referred to here");
        }

        return Templates.Load(path) ?? throw ctx.Fail($"there is no object template '{TemplateLibrary.NormalizePath(path)}'");
    }

    /// <summary>
    /// A path to a template that must exist. Its file is not read here: a fault inside it is that
    /// file's own, reported once against it, and does not also break every file that names it.
    /// </summary>
    internal void RequireTemplatePath(string path, ReadContext ctx)
    {
        if (Templates is not null && (Templates.IsRegistered(path) || File.Exists(Path.Combine(Root, TemplateReader.Folder, TemplateLibrary.NormalizePath(path) + ".json"))))
        {
            return;
        }

        RequireTemplate(path, ctx);
    }

    internal static JsonDocument Parse(string fullPath, string shownAs)
    {
        var bytes = File.ReadAllBytes(fullPath);
        try
        {
            // The JSON reader checks the encoding of a text only when it is read, long after the file passed as valid.
            StrictUtf8.GetCharCount(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new ContentException(shownAs, string.Empty, string.Empty, "not UTF-8 text", e);
        }

        try
        {
            return JsonDocument.Parse(bytes, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(shownAs, string.Empty, string.Empty, $"not valid JSON (line {e.LineNumber + 1}: {e.Message})", e);
        }
    }
}
