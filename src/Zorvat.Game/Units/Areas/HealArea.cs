namespace Zorvat.Game.Units;

/// <summary>An area that heals the units inside it each tick; a unit at full health gets nothing, not even the effect.</summary>
public sealed class HealArea : DamageArea
{
    protected override bool HelpsOwnSide => true;

    public override void Affect(Character character) => character.AreaHeal(_amount);
}
