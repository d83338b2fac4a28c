using System.Numerics;
using Zorvat.Engine.Assets;

namespace Zorvat.Game.Data;

/// <summary>A riderless mount standing on a battlefield for the first rider that walks into it.</summary>
public sealed class MapMount : IValidatedAsset
{
    public string _template = "";
    public Vector3 _position;
    public float _facing;

    /// <summary>Meant to stand in a grid's front row: left there rather than moved behind the army (<see cref="MountPlacement"/>).</summary>
    public bool _frontRow;

    public void Validate(ReadContext context)
    {
        if (string.IsNullOrWhiteSpace(_template))
        {
            throw context.InField("_template").Fail("a mount needs the path of its template");
        }
    }
}
