namespace Zorvat.Engine.Storage;

/// <summary>
/// Claims a data folder for one running game: two games writing the same save and preferences would
/// each overwrite what the other just saved. The claim is an exclusive lock on a file in the folder,
/// which the system drops when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream _held;

    private DataFolderLock(FileStream held) => _held = held;

    /// <summary>The claim on <paramref name="folder"/>, or null with the reason when another game holds it or the folder cannot be used.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = "";
            return new DataFolderLock(held);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another Zorvat is already running on the data folder '{folder}' (set {StoragePaths.DataFolderVariable} to play a second game beside it)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder '{folder}' cannot be used ({e.Message})";
            return null;
        }
    }

    public void Dispose() => _held.Dispose();
}
