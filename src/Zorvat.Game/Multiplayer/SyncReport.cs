using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// The file a machine writes when its drift hash of a second differs from the other machine's:
/// sync-report-STAMP.json in the player's data folder, rewritten with the differing units once they arrive.
/// </summary>
public sealed class SyncReport
{
    public const string FilePrefix = "sync-report-";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    private SyncReport(string path, int second, int localHash, int remoteHash)
    {
        FilePath = path;
        Second = second;
        LocalHash = localHash;
        RemoteHash = remoteHash;
    }

    public string FilePath { get; }

    public int Second { get; }

    public int LocalHash { get; }

    public int RemoteHash { get; }

    public IReadOnlyList<UnitDifference>? Units { get; private set; }

    /// <summary>Writes the report of a mismatch; the stamp is the UTC moment, to the millisecond, with the second to tell two of one moment apart.</summary>
    public static SyncReport Write(string folder, DateTimeOffset now, int second, int localHash, int remoteHash)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-s" + second.ToString(CultureInfo.InvariantCulture);
        var report = new SyncReport(Path.Combine(folder, FilePrefix + stamp + ".json"), second, localHash, remoteHash);
        report.Save();
        return report;
    }

    /// <summary>Adds the units whose state differs, as the other machine's list showed them.</summary>
    public void AddUnits(IReadOnlyList<UnitDifference> units)
    {
        Units = units;
        Save();
    }

    private void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var body = new ReportBody(Second, Hex(LocalHash), Hex(RemoteHash), Units?.Select(UnitBody.Of).ToArray());
        var temporary = FilePath + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(body, Json));
        File.Move(temporary, FilePath, overwrite: true);
    }

    private static string Hex(int hash) => unchecked((uint)hash).ToString("x8", CultureInfo.InvariantCulture);

    private sealed record ReportBody(
        [property: JsonPropertyName("second")] int Second,
        [property: JsonPropertyName("localHash")] string LocalHash,
        [property: JsonPropertyName("remoteHash")] string RemoteHash,
        [property: JsonPropertyName("units")] UnitBody[]? Units);

    private sealed record UnitBody(
        [property: JsonPropertyName("side")] int Side,
        [property: JsonPropertyName("netID")] int NetId,
        [property: JsonPropertyName("here")] StateBody? Here,
        [property: JsonPropertyName("there")] StateBody? There)
    {
        public static UnitBody Of(UnitDifference d) => new(d.Side, d.NetId, StateBody.Of(d.Here), StateBody.Of(d.There));
    }

    private sealed record StateBody(
        [property: JsonPropertyName("alive")] bool Alive,
        [property: JsonPropertyName("health")] double Health)
    {
        public static StateBody? Of(UnitDrift? unit) => unit is { } u ? new StateBody(u.Alive, u.HealthTenths / 10.0) : null;
    }
}
