/*
 * Describes one castle as plain data with usable defaults, and rejects a size or health that is
 * not above zero.
 */
using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;
using Zorvat.Game.Setup;

namespace Zorvat.Game.Data;

/// <summary>A side's castle on a battlefield: a solid block with health.</summary>
public sealed class MapCastle : IValidatedAsset
{
    public BattleGrid.teamside _team;
    public Vector3 _position;
    public float _facing;
    public float size = 6f;
    public float lives = 1000f;
    public Color _color = new(0.7f, 0.62f, 0.5f);

    public void Validate(ReadContext context)
    {
        // Written as a negated comparison so that NaN fails too; "size <= 0f" would let it
        // through.
        if (!(size > 0f))
        {
            throw context.InField("size").Fail($"a castle needs a positive size, not {size}");
        }

        if (!(lives > 0f))
        {
            throw context.InField("lives").Fail($"a castle starts with positive health, not {lives}");
        }
    }
}
