namespace Zorvat.Game.Data;

/// <summary>One world's record of the match being set up or played: menus fill it, the battle reads it.</summary>
public sealed class MatchRecord
{
    public MatchSetup? Match { get; set; }
}
