namespace Zorvat.Game.Multiplayer;

/// <summary>The room and player property keys and lobby names both machines of an online match read and write.</summary>
public static class MatchKeys
{
    // Room properties.
    public const string Rank = "rank";
    public const string Invite = "Invite";
    public const string CostLimit = "CostLimit";
    public const string Map = "Map";
    public const string Seed = "Seed";

    // Player properties.
    public const string MultiplayerXP = "MultiplayerXP";
    public const string Ready = "Ready";
    public const string UpgradedTypePrefix = "GS";
    public const string Flag = "Flag";
    public const string Color = "Color";
    public const string Setup = "Setup";
    public const string Final = "Final";
    public const string Loaded = "Loaded";
    public const string LoadedTime = "LoadedTime";
    public const string GridSetup = "GridSetup";

    /// <summary>The lobby search rooms live in; each player also has a private lobby named with its user id.</summary>
    public const string RankedLobby = "Ranked";

    /// <summary>The key of the upgraded unit type at database position <paramref name="position"/>: GS12 for 12.</summary>
    public static string UpgradedType(int position) => UpgradedTypePrefix + position.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
