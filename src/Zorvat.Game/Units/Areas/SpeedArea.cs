namespace Zorvat.Game.Units;

/// <summary>An area that speeds up the units inside it each tick; the burst dies away once they leave.</summary>
public sealed class SpeedArea : DamageArea
{
    protected override bool HelpsOwnSide => true;

    public override void Affect(Character character) => character.SpeedUp(_amount);
}
