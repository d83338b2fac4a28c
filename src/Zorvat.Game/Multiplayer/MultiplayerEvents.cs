namespace Zorvat.Game.Multiplayer;

/// <summary>The in-match event codes both machines of an online match agree on; the numbers travel on the wire.</summary>
public enum MultiplayerEvents : byte
{
    Damage = 0,
    SetTarget = 1,
    SetShooting = 3,
    SetControlled = 4,
    SetMoveFeedback = 5,

    /// <summary>Once a second: the second and the hash of what both machines must agree on.</summary>
    DriftHash = 6,

    /// <summary>The hashes of a second differed: asks for the unit list behind the other machine's hash.</summary>
    DriftUnitsRequest = 7,

    /// <summary>The answer, in parts: the second, the part, the parts, and the part's units (side, netID, alive, health in tenths, four ints each).</summary>
    DriftUnits = 8,

    /// <summary>A special launched: its index among the database's specials, send time, delay, ground point.</summary>
    LaunchSpecial = 9,

    /// <summary>The match is over: the winner as the sender saw it (Player, Enemy or Draw).</summary>
    MatchResult = 10,

    /// <summary>A heal area's tick on a unit of the sender's side: the unit, send time, delay, amount. The owner decides, as the hit's target side does not.</summary>
    AreaHeal = 11,
}
