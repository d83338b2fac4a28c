namespace Zorvat.Game.Multiplayer;

/// <summary>The in-match event codes both machines of an online match agree on; the numbers travel on the wire.</summary>
public enum MultiplayerEvents : byte
{
    Damage = 0,
    SetTarget = 1,
    SetShooting = 3,
    SetControlled = 4,
    SetMoveFeedback = 5,
}
