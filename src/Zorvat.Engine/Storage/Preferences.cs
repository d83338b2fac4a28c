namespace Zorvat.Engine.Storage;

/// <summary>
/// Stored preferences: int, float and string values by key in one file. Changes are kept in memory
/// and written at the end of the frame they were made in (or on <see cref="Save"/>), so a slider
/// dragged for a second costs one write, not sixty.
/// </summary>
public sealed class Preferences
{
    public const string Format = "zorvat-preferences";
    public const int Version = 1;

    private readonly TypedEntryFile _file;
    private bool _dirty;

    /// <summary>Preferences kept in the file at <paramref name="path"/>, or only in memory when it is null.</summary>
    public Preferences(string? path) => _file = TypedEntryFile.Open(path, Format, Version);

    public string? FilePath => _file.Path;

    /// <summary>
    /// The preferences at <paramref name="path"/>; an unreadable file is moved aside and reported, and the
    /// defaults apply (kept only in memory when the file could not even be moved).
    /// </summary>
    public static Preferences OpenOrStartAfresh(string path, out StoreCorruptedException? problem)
    {
        try
        {
            problem = null;
            return new Preferences(path);
        }
        catch (StoreCorruptedException e)
        {
            problem = e;
            return new Preferences(e.MovedTo is null ? null : path);
        }
    }

    public static string DefaultPath => StoragePaths.InUserData("preferences.json");

    public bool HasKey(string key) => _file.Contains(key);

    public int GetInt(string key, int fallback = 0) => Get(key, fallback);

    public float GetFloat(string key, float fallback = 0f) => Get(key, fallback);

    public string GetString(string key, string fallback = "") => Get(key, fallback);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key) => _dirty |= _file.Remove(key);

    public void DeleteAll()
    {
        _file.Clear();
        _dirty = true;
    }

    public void Save()
    {
        _file.Write();
        _dirty = false;
    }

    public void SaveIfChanged()
    {
        if (_dirty)
        {
            Save();
        }
    }

    /// <summary>A key stored with another type reads as the fallback, as a renamed setting should.</summary>
    private T Get<T>(string key, T fallback)
    {
        if (!_file.TryGet(key, out var type, out var node) || type != EntryCodec.NameOf(typeof(T)))
        {
            return fallback;
        }

        try
        {
            return EntryCodec.Decode<T>(node);
        }
        catch (FormatException)
        {
            return fallback;
        }
    }

    private void Set<T>(string key, T value)
    {
        _file.Set(key, EntryCodec.NameOf(typeof(T)), EntryCodec.Encode(value));
        _dirty = true;
    }
}
