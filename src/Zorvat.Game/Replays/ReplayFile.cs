/*
 * Turns a recorded battle into one line of JSON and back, and refuses text that does not hold up.
 * Battle writes the recording, ToJson wraps that exact text with the format version and its
 * SHA-256, and Write puts it on disk. Read loads a file and hands it to Parse, which tests the
 * version, then the checksum, and only then lets FromJson build the record. Battle and FromJson
 * mirror each other by property name and array position, so they have to change together. A loaded
 * record becomes a playable battle through Request, which ReplayRun.Prepare calls.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Zorvat.Game.Cameras;
using Zorvat.Game.Headless;

namespace Zorvat.Game.Replays;

/// <summary>
/// A recorded battle: what it was (scene or level, both formations, upgrades, switches, seed), every
/// driver frame's real time and every input that changed it, and how it ended. Written as JSON with a
/// format version and a checksum of the battle, so that another version, a cut or an edit is told apart.
/// </summary>
public sealed record ReplayFile
{
    /// <summary>
    /// Raise it when the shape that Battle writes and FromJson expects changes; Parse refuses any
    /// other number, older or newer.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// Loading replaces the default with the version stored in the file. Parse does not compare it
    /// with the running game; FormatVersion alone decides whether a file is accepted.
    /// </summary>
    public string GameVersion { get; init; } = CurrentGameVersion;

    /// <summary>
    /// Expected in UTC: FileName prints it unconverted, and ReplaysPanel.Describe reads the time in
    /// that name as universal.
    /// </summary>
    public DateTime Recorded { get; init; }

    /// <summary>campaign, custom or online.</summary>
    public string Mode { get; init; } = "custom";

    /// <summary>The campaign level from 1, or none.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// Request passes it on only when Level is null; with a level set, the level decides the
    /// battle.
    /// </summary>
    public string Scene { get; init; } = "";

    public int Seed { get; init; }

    public int CloneAmount { get; init; }

    public bool AreaMode { get; init; }

    /// <summary>
    /// Request hands it over only for a battle with a Level; without one the special is dropped
    /// there.
    /// </summary>
    public string? Special { get; init; }

    /// <summary>Whether the special launched by itself a few seconds in (a battle from the command line).</summary>
    public bool SpecialLaunchesItself { get; init; }

    public BattleView View { get; init; }

    /// <summary>Upgrade levels bought, by unit type id; none when no save was in play.</summary>
    public int[]? Upgrades { get; init; }

    public IReadOnlyList<(int Position, string Unit)> Player { get; init; } = [];

    /// <summary>
    /// Ignored by Request when Level is set, since only the player's army is then passed along.
    /// </summary>
    public IReadOnlyList<(int Position, string Unit)> Enemy { get; init; } = [];

    /// <summary>
    /// One real time per driver frame, so the count is also the battle's length: ReplayRun.Frames
    /// reads it, and ReplayRun.BeginFrame indexes it by frame.
    /// </summary>
    public IReadOnlyList<float> Deltas { get; init; } = [];

    public IReadOnlyList<ReplayEvent> Events { get; init; } = [];

    /// <summary>
    /// Each entry carries its own frame number, so its place in the list says nothing about when it
    /// applies.
    /// </summary>
    public IReadOnlyList<SteerFrame> Steering { get; init; } = [];

    /// <summary>
    /// ReplayRun.Check fights the battle again and compares with this; ReplayRun.Same leaves out
    /// the seconds and the gold.
    /// </summary>
    public required BattleOutcome Result { get; init; }

    /// <summary>
    /// Cuts build metadata after a plus sign, so "1.4.0+abc" gives "1.4.0"; an assembly without the
    /// attribute gives "0".
    /// </summary>
    public static string CurrentGameVersion =>
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>The battle to prepare again: the level with the player's army, or the scene with both.</summary>
    public BattleRequest Request(int? helpers = null) => new()
    {
        Level = Level,
        Scene = Level is null ? Scene : null,
        Player = FormationFile.Of(Player),
        Enemy = Level is null ? FormationFile.Of(Enemy) : null,
        Seed = Seed,
        CloneAmount = CloneAmount,
        AreaMode = AreaMode,
        Special = Level is null ? null : Special,
        SpecialLaunchesItself = SpecialLaunchesItself,
        View = View,
        UpgradeLevels = Upgrades,
        MaxSeconds = 1_000_000f,
        Helpers = helpers,
    };

    /// <summary>A file name that sorts by time: date, mode and level or scene.</summary>
    public string FileName() => string.Create(CultureInfo.InvariantCulture,
        $"{Recorded:yyyy-MM-dd_HH-mm-ss-fff}_{Mode}_{(Level is { } level ? $"level-{level}" : Scene)}.replay.json");

    public string ToJson()
    {
        // Built once, so that the text hashed and the text embedded are the same string.
        var battle = Battle();
        return $$"""{"format":{{FormatVersion}},"check":"{{Check(battle)}}","battle":{{battle}}}""" + "\n";
    }

    /// <summary>
    /// Replaces a file already at the path. Disk errors go to the caller; ReplayShelf.Keep catches
    /// and logs them.
    /// </summary>
    public void Write(string path) => File.WriteAllText(path, ToJson());

    /// <summary>
    /// Turns a missing, locked or forbidden file into a ReplayException, so the menu can show its
    /// message like that of a damaged file.
    /// </summary>
    public static ReplayFile Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"cannot read replay '{path}': {e.Message}");
        }

        return Parse(text, path);
    }

    /// <summary>
    /// The order of the tests picks the message: whole JSON, then format number, then checksum,
    /// then content. The name serves only to identify the replay in those messages.
    /// </summary>
    public static ReplayFile Parse(string text, string name)
    {
        JsonDocument json;
        try
        {
            // A file cut off partway leaves its outer object unclosed, so it already fails here.
            json = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            throw new ReplayException($"replay '{name}' is cut short or damaged: it is not a whole replay file");
        }

        // FromJson has to copy everything out before the document is disposed, which is why its
        // sequences end in ToList or ToArray; a lazy one would read a disposed document later.
        using (json)
        {
            var root = json.RootElement;
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object. A fractional number such as 1.5 fails TryGetInt32 and counts as no version.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var version))
            {
                throw new ReplayException($"replay '{name}' is not a replay file: it names no format version");
            }

            // Tested before the checksum, so that a file of another format is reported as such
            // even if its battle is laid out or hashed differently.
            if (version != FormatVersion)
            {
                throw new ReplayException($"replay '{name}' is format version {version}; this game plays format version {FormatVersion}");
            }

            // GetRawText returns the characters as they stand in the file, so the hash depends on
            // spacing and property order too: reformatting "seed":7 as "seed": 7 is enough to be
            // refused.
            if (!root.TryGetProperty("battle", out var battle) || battle.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("check", out var check) || check.GetString() != Check(battle.GetRawText()))
            {
                throw new ReplayException($"replay '{name}' has been altered: its battle no longer matches its checksum");
            }

            try
            {
                // The checksum has matched by now, so a failure means content of an unexpected
                // shape: a missing property, a short array, a number out of range, or an unknown
                // view or input kind.
                return FromJson(battle);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException or IndexOutOfRangeException)
            {
                throw new ReplayException($"replay '{name}' is damaged: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Gives 64 lowercase hex digits. Parse compares them as plain strings, so writing and reading
    /// both have to go through this method.
    /// </summary>
    private static string Check(string battle) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(battle)));

    private string Battle()
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream; reading
        // the stream before that would lose the end of the text.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("game", GameVersion);
            // Stored as UTC in round-trip form, ending in Z, so that RoundtripKind gives back the
            // same instant, still marked as UTC.
            json.WriteString("recorded", Recorded.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("mode", Mode);
            if (Level is { } level)
            {
                json.WriteNumber("level", level);
            }
            else
            {
                // An explicit null rather than a missing property, because FromJson looks up
                // "level" with GetProperty, which throws when the name is absent. The same goes
                // for "upgrades".
                json.WriteNull("level");
            }

            json.WriteString("scene", Scene);
            json.WriteNumber("seed", Seed);
            json.WriteNumber("clone", CloneAmount);
            json.WriteBoolean("areaMode", AreaMode);
            // A null string is written as JSON null, and GetString returns null for it again.
            json.WriteString("special", Special);
            json.WriteBoolean("specialLaunchesItself", SpecialLaunchesItself);
            // Stored by name, so reordering BattleView leaves old files readable, while renaming a
            // member makes Enum.Parse reject them.
            json.WriteString("view", View.ToString());
            if (Upgrades is { } upgrades)
            {
                json.WriteStartArray("upgrades");
                foreach (var u in upgrades)
                {
                    json.WriteNumberValue(u);
                }

                json.WriteEndArray();
            }
            else
            {
                json.WriteNull("upgrades");
            }

            WriteFormation(json, "player", Player);
            WriteFormation(json, "enemy", Enemy);
            json.WriteStartArray("frames");
            foreach (var delta in Deltas)
            {
                // The writer uses the shortest digits that read back as the same float, so the
                // replay steps by exactly the recorded times. It throws on NaN or infinity.
                json.WriteNumberValue(delta);
            }

            json.WriteEndArray();
            json.WriteStartArray("events");
            foreach (var e in Events)
            {
                json.WriteStartObject();
                json.WriteNumber("frame", e.Frame);
                json.WriteString("kind", e.Kind);
                // Other kinds carry no point or ray; ReadEvent gives them zero vectors.
                if (e.Kind == ReplayEvent.Tap)
                {
                    json.WriteStartArray("point");
                    json.WriteNumberValue(e.Point.X);
                    json.WriteNumberValue(e.Point.Y);
                    json.WriteNumberValue(e.Point.Z);
                    json.WriteEndArray();
                    json.WriteStartArray("ray");
                    // Origin first, then direction: ReadEvent takes indices 0 to 2 for the one and
                    // 3 to 5 for the other.
                    foreach (var v in new[] { e.Origin.X, e.Origin.Y, e.Origin.Z, e.Direction.X, e.Direction.Y, e.Direction.Z })
                    {
                        json.WriteNumberValue(v);
                    }

                    json.WriteEndArray();
                }

                // Omitted for other kinds, which read back as 0.
                if (e.Kind == ReplayEvent.Arm)
                {
                    json.WriteNumber("number", e.Number);
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("steering");
            foreach (var s in Steering)
            {
                // A bare array of seven values without names, which keeps long steering short.
                // FromJson reads them by index, 0 for the frame up to 6 for the scope, so the
                // order here is part of the format.
                json.WriteStartArray();
                json.WriteNumberValue(s.Frame);
                json.WriteNumberValue(s.Vertical);
                json.WriteNumberValue(s.Horizontal);
                json.WriteNumberValue(s.MouseX);
                json.WriteNumberValue(s.MouseY);
                json.WriteBooleanValue(s.Fire);
                json.WriteBooleanValue(s.Scope);
                json.WriteEndArray();
            }

            json.WriteEndArray();
            // Written inside the battle, so the checksum covers the outcome as well.
            json.WriteStartObject("result");
            json.WriteString("winner", Result.Winner);
            json.WriteNumber("seconds", Result.Seconds);
            json.WriteNumber("frames", Result.Frames);
            json.WriteNumber("players", Result.Players);
            json.WriteNumber("enemies", Result.Enemies);
            json.WriteNumber("playersAlive", Result.PlayersAlive);
            json.WriteNumber("enemiesAlive", Result.EnemiesAlive);
            json.WriteNumber("gold", Result.Gold);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Keeps the order of the slots; an empty formation becomes an empty array, which ReadFormation
    /// reads as an empty list.
    /// </summary>
    private static void WriteFormation(Utf8JsonWriter json, string name, IReadOnlyList<(int Position, string Unit)> slots)
    {
        json.WriteStartArray(name);
        foreach (var (position, unit) in slots)
        {
            json.WriteStartObject();
            json.WriteNumber("position", position);
            json.WriteString("unit", unit);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Missing properties throw and unknown ones are ignored. A newly required property therefore
    /// makes files already written unreadable, unless it is read as optional or the format version
    /// is raised.
    /// </summary>
    private static ReplayFile FromJson(JsonElement b)
    {
        var result = b.GetProperty("result");
        return new ReplayFile
        {
            GameVersion = b.GetProperty("game").GetString()!,
            Recorded = DateTime.Parse(b.GetProperty("recorded").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
            Mode = b.GetProperty("mode").GetString()!,
            Level = b.GetProperty("level").ValueKind == JsonValueKind.Null ? null : b.GetProperty("level").GetInt32(),
            Scene = b.GetProperty("scene").GetString()!,
            Seed = b.GetProperty("seed").GetInt32(),
            CloneAmount = b.GetProperty("clone").GetInt32(),
            AreaMode = b.GetProperty("areaMode").GetBoolean(),
            Special = b.GetProperty("special").GetString(),
            SpecialLaunchesItself = b.GetProperty("specialLaunchesItself").GetBoolean(),
            View = Enum.Parse<BattleView>(b.GetProperty("view").GetString()!),
            Upgrades = b.GetProperty("upgrades").ValueKind == JsonValueKind.Null ? null : b.GetProperty("upgrades").EnumerateArray().Select(u => u.GetInt32()).ToArray(),
            Player = ReadFormation(b.GetProperty("player")),
            Enemy = ReadFormation(b.GetProperty("enemy")),
            Deltas = b.GetProperty("frames").EnumerateArray().Select(d => d.GetSingle()).ToList(),
            Events = b.GetProperty("events").EnumerateArray().Select(ReadEvent).ToList(),
            Steering = b.GetProperty("steering").EnumerateArray().Select(s => new SteerFrame(
                s[0].GetInt32(), s[1].GetSingle(), s[2].GetSingle(), s[3].GetSingle(), s[4].GetSingle(), s[5].GetBoolean(), s[6].GetBoolean())).ToList(),
            Result = new BattleOutcome(
                result.GetProperty("winner").GetString()!,
                result.GetProperty("seconds").GetDouble(),
                result.GetProperty("frames").GetInt32(),
                result.GetProperty("players").GetInt32(),
                result.GetProperty("enemies").GetInt32(),
                result.GetProperty("playersAlive").GetInt32(),
                result.GetProperty("enemiesAlive").GetInt32(),
                result.GetProperty("gold").GetInt32()),
        };
    }

    private static List<(int, string)> ReadFormation(JsonElement slots) =>
        slots.EnumerateArray().Select(s => (s.GetProperty("position").GetInt32(), s.GetProperty("unit").GetString()!)).ToList();

    private static ReplayEvent ReadEvent(JsonElement e)
    {
        var kind = e.GetProperty("kind").GetString()!;
        // The match is exact, including case: "tap" passes and "Tap" does not. Parse turns the
        // exception into its "is damaged" message.
        if (!ReplayEvent.Kinds.Contains(kind))
        {
            throw new FormatException($"an input of unknown kind '{kind}'");
        }

        // The presence of the property decides, not the kind, so what Battle left out falls back
        // to its default.
        var point = e.TryGetProperty("point", out var p) ? new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()) : default;
        var (origin, direction) = e.TryGetProperty("ray", out var r)
            ? (new Vector3(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle()), new Vector3(r[3].GetSingle(), r[4].GetSingle(), r[5].GetSingle()))
            : (default, default);
        return new ReplayEvent(e.GetProperty("frame").GetInt32(), kind, point, e.TryGetProperty("number", out var n) ? n.GetInt32() : 0, origin, direction);
    }
}
