namespace Zorvat.Engine.Storage;

/// <summary>
/// A stored file exists but cannot be read. It has been moved aside, so nothing overwrites it; when even
/// that failed, <see cref="MovedTo"/> is null and the file must be left alone.
/// </summary>
public sealed class StoreCorruptedException(string path, string problem, string? movedTo, Exception? inner = null)
    : Exception(movedTo is null ? $"Cannot read '{path}': {problem}." : $"Cannot read '{path}': {problem}. The file was kept as '{movedTo}'.", inner)
{
    public string FilePath { get; } = path;

    public string Problem { get; } = problem;

    public string? MovedTo { get; } = movedTo;
}
