using Zorvat.Engine.Logging;

namespace Zorvat.Game.Replays;

/// <summary>The window's replays folder: each battle played is written there, and only the newest <see cref="Kept"/> stay.</summary>
public sealed class ReplayShelf(string folder)
{
    public const int Kept = 50;

    public const string FolderName = "replays";

    public string Folder { get; } = folder;

    /// <summary>The replays on the shelf, newest first (their names sort by date).</summary>
    public IReadOnlyList<string> List() =>
        Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.replay.json").OrderDescending(StringComparer.Ordinal).ToList() : [];

    public void Keep(ReplayFile replay)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, replay.FileName());
            replay.Write(path);
            Log.Info($"Replay kept: {path}");
            foreach (var old in List().Skip(Kept))
            {
                File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or locked disk costs the replay, never the battle.
            Log.Error($"The replay could not be kept in {Folder}: {e.Message}");
        }
    }
}
