using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Match;

namespace Zorvat.Game.Specials;

/// <summary>
/// Brings <see cref="_count"/> units of one type onto the player's grid in a ring around where it
/// landed, facing the way the player's army faces; they join the fight at once. Then it goes.
/// </summary>
public sealed class SquadSummon : Component, IValidatedAsset
{
    public GridSlot? _unit;
    public int _count = 4;
    public float _spacing = 1.5f;

    /// <summary>Shown where the squad appears; it goes after <see cref="EffectSeconds"/>.</summary>
    public GameObject? _arrivalEffect;

    public const float EffectSeconds = 2f;

    public void Validate(ReadContext context)
    {
        if (_unit is null)
        {
            throw context.InField("_unit").Fail("a summon needs a unit type");
        }

        if (_count < 1)
        {
            throw context.InField("_count").Fail($"{_count} units: a summon brings at least one");
        }
    }

    protected override void Start()
    {
        var local = Special.ServesLocalSide(GameObject);
        if (Manager.Of(World) is { } manager && (local ? manager.playerGrid : manager.enemyGrid) is { } grid && _unit is not null)
        {
            var centre = Transform.Position;
            var facing = grid.SpawnPoints.Count > 0 ? grid.SpawnPoints[0].Rotation : grid.Transform.Rotation;
            for (var i = 0; i < _count; i++)
            {
                var angle = i * MathF.Tau / _count;
                var offset = _count > 1 ? new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * _spacing : Vector3.Zero;
                // The other machine's summons arrive through the room service, each into the slot expected here.
                if (local)
                {
                    manager.SpawnCharacter(_unit, grid, centre + offset, facing);
                    manager.Report.SpecialSummoned();
                }
                else
                {
                    grid.RegisterUnit(_unit, centre + offset);
                }
            }

            if (_arrivalEffect is not null)
            {
                World.Destroy(World.Instantiate(_arrivalEffect, centre, Quaternion.Identity), EffectSeconds);
            }
        }

        World.Destroy(GameObject);
    }
}
