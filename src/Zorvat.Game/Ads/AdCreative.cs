using Zorvat.Game.Data;

namespace Zorvat.Game.Ads;

/// <summary>What one advertisement shows: a unit type of the game's own, a slogan, and the network that serves it.</summary>
public sealed record AdCreative(GridSlot? Unit, string Slogan, string Network);
