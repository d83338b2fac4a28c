using Zorvat.Engine.Assets;

namespace Zorvat.Game.Data;

/// <summary>How a battlefield's ground is cut into field areas for area mode: columns across, rows deep.</summary>
public sealed class MapFieldAreas : IValidatedAsset
{
    public int _columns = 9;
    public int _rows = 7;
    public float _height = 10f;

    public void Validate(ReadContext context)
    {
        if (_columns <= 0 || _rows <= 0)
        {
            throw context.InField(_columns <= 0 ? "_columns" : "_rows").Fail($"field areas need at least one column and one row, not {_columns} x {_rows}");
        }

        if (!(_height > 0f))
        {
            throw context.InField("_height").Fail($"field areas need a positive height, not {_height}");
        }
    }
}
