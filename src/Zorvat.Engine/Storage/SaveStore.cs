namespace Zorvat.Engine.Storage;

/// <summary>
/// The tagged key-value save store: one file of typed entries, each addressed by a tag. Every save
/// reaches the disk atomically; inside <see cref="Batch"/> the writes are gathered into one.
/// </summary>
public sealed class SaveStore
{
    public const string Format = "zorvat-save";
    public const int Version = 1;

    private readonly TypedEntryFile _file;
    private int _batchDepth;
    private bool _batchDirty;

    private SaveStore(TypedEntryFile file) => _file = file;

    public string? FilePath => _file.Path;

    /// <summary>Whether the store's file exists on disk yet (a new store has none until its first save).</summary>
    public bool FileExists => _file.FileExists;

    public IEnumerable<string> Tags => _file.Keys;

    /// <summary>The value types a tag can hold.</summary>
    public static IEnumerable<Type> SupportedTypes => EntryCodec.SupportedTypes;

    internal Action? BeforeCommit
    {
        get => _file.BeforeCommit;
        set => _file.BeforeCommit = value;
    }

    /// <summary>Opens the store at <paramref name="path"/>; throws <see cref="StoreCorruptedException"/> after moving an unreadable file aside.</summary>
    public static SaveStore Open(string path) => new(TypedEntryFile.Open(path, Format, Version));

    /// <summary>A store that lives only in memory, for tests and throwaway runs.</summary>
    public static SaveStore InMemory() => new(TypedEntryFile.Open(null, Format, Version));

    public bool Exists(string tag) => _file.Contains(tag);

    public T Load<T>(string tag)
    {
        if (!_file.TryGet(tag, out var type, out var node))
        {
            throw new KeyNotFoundException($"No entry '{tag}' in {Describe()}.");
        }

        var wanted = EntryCodec.NameOf(typeof(T));
        if (type != wanted)
        {
            throw new InvalidDataException($"Entry '{tag}' in {Describe()} holds {type}, not {wanted}.");
        }

        try
        {
            return EntryCodec.Decode<T>(node);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"Entry '{tag}' in {Describe()}: {e.Message}.", e);
        }
    }

    public T Load<T>(string tag, T fallback) => Exists(tag) ? Load<T>(tag) : fallback;

    public void Save<T>(string tag, T value)
    {
        _file.Set(tag, EntryCodec.NameOf(typeof(T)), EntryCodec.Encode(value));
        Commit();
    }

    public void Delete(string tag)
    {
        if (_file.Remove(tag))
        {
            Commit();
        }
    }

    /// <summary>Gathers the saves made until disposal into one write of the file.</summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private string Describe() => _file.Path is null ? "the save store" : $"'{_file.Path}'";

    private void Commit()
    {
        if (_batchDepth > 0)
        {
            _batchDirty = true;
            return;
        }

        _file.Write();
    }

    private void EndBatch()
    {
        if (--_batchDepth == 0 && _batchDirty)
        {
            _batchDirty = false;
            _file.Write();
        }
    }

    private sealed class BatchScope(SaveStore store) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                store.EndBatch();
            }
        }
    }
}
