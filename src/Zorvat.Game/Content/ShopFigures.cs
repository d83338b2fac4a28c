using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Units;
using static Zorvat.Game.Units.archer;

namespace Zorvat.Game.Content;

/// <summary>
/// The figures a unit type's shop card shows that the grid does not push into its units, so only the
/// template makes them true. The grid gives each unit the type's damage; from there one attack is:
/// <list type="bullet">
/// <item>a single hit (arrow, ray, teleport strike): that damage, no area;</item>
/// <item>projectiles: that damage from each missile of a shot (one when the muzzles take turns, else one
/// per muzzle), and a missile that bursts deals it again to everyone in its blast, the unit struck
/// included;</item>
/// <item>an area blow (instant area, bomber's blast, beam): that damage to everyone caught, and nothing besides;</item>
/// <item>a damage area: the template's own damage every tick, as the area takes it when the unit is made.</item>
/// </list>
/// Rate, accuracy, knock-back and life steal are the template's own.
/// </summary>
public sealed record ShopFigures(float ShootRate, float AccuracyMarginError, float KnockBackForce, float AreaDamage, float TotalDamage, float LifeSteal)
{
    /// <summary>Figures closer than this share of the larger one agree: the card rounds them anyway.</summary>
    public const float Tolerance = 1e-4f;

    /// <summary>What the type's card shows.</summary>
    public static ShopFigures Shown(GridSlot type) =>
        new(type.shootRate, type.accuracyMarginError, type.knockBackForce, type.areaDamage, type.totalDamage, type._lifeSteal);

    /// <summary>What a unit of <paramref name="type"/> made from <paramref name="template"/> does.</summary>
    public static ShopFigures Done(GridSlot type, GameObject template)
    {
        var character = template.GetComponent<Character>()
            ?? throw new ArgumentException($"The template '{template.Name}' has no Character, so it makes no unit.", nameof(template));
        var attack = template.GetComponent<archer>();
        var (area, total) = attack is null ? (0f, 0f) : OneAttack(attack, type.damage, character.damage);
        return new ShopFigures(
            attack?.ShootRate ?? 0f,
            attack?.AccuracyMarginError ?? 0f,
            attack?.KnockBackForce ?? 0f,
            area,
            total,
            character._lifeSteal);
    }

    /// <summary>
    /// The fields of <paramref name="type"/>'s card that differ from what <paramref name="template"/>
    /// does, each as "field 'name': ..."; none when the card is true.
    /// </summary>
    public static IReadOnlyList<string> Disagreements(GridSlot type, GameObject template)
    {
        var shown = Shown(type);
        var done = Done(type, template);
        (string Field, float Shown, float Done)[] figures =
        [
            (nameof(GridSlot.shootRate), shown.ShootRate, done.ShootRate),
            (nameof(GridSlot.accuracyMarginError), shown.AccuracyMarginError, done.AccuracyMarginError),
            (nameof(GridSlot.knockBackForce), shown.KnockBackForce, done.KnockBackForce),
            (nameof(GridSlot.areaDamage), shown.AreaDamage, done.AreaDamage),
            (nameof(GridSlot.totalDamage), shown.TotalDamage, done.TotalDamage),
            (nameof(GridSlot._lifeSteal), shown.LifeSteal, done.LifeSteal),
        ];
        return figures
            .Where(f => !Agree(f.Shown, f.Done))
            .Select(f => $"field '{f.Field}': the card shows {f.Shown:0.###} but the template does {f.Done:0.###}")
            .ToList();
    }

    private static bool Agree(float a, float b) => MathF.Abs(a - b) <= Tolerance * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>What everyone in the attack's area takes, and what the unit aimed at takes in all.</summary>
    private static (float Area, float Total) OneAttack(archer attack, float damage, float templateDamage)
    {
        switch (attack.ShootMode)
        {
            case shootMode.Projectile:
                if (attack.Projectile is not { } missile)
                {
                    return (0f, 0f);
                }

                var burst = missile.Radius > 0f ? damage : 0f;
                return (burst, Missiles(attack) * (damage + burst));
            case shootMode.InstantArea or shootMode.Bomber:
                var blow = attack.Radius > 0f ? damage : 0f;
                return (blow, blow);
            case shootMode.Beam:
                return (damage, damage);
            case shootMode.DamageArea:
                var tick = attack.DamageArea is null ? 0f : templateDamage;
                return (tick, tick);
            case shootMode.Ballistic when attack.arrow is null:
                return (0f, 0f);
            default:
                return (0f, damage);
        }
    }

    /// <summary>Muzzles taking turns fire one missile a shot; otherwise each fires one.</summary>
    private static int Missiles(archer attack) => attack.AlternateSpawn ? 1 : 1 + attack.ExtraSpawners.Count;
}
