namespace Zorvat.Game.Multiplayer;

/// <summary>One rank of the ranked table: its place and its name.</summary>
public sealed record RankData(int index, string name);
