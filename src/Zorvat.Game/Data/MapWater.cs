using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Data;

/// <summary>A sheet of water reaching past the ground to the horizon, at a height where the ground dips under it.</summary>
public sealed class MapWater : IValidatedAsset
{
    public float _height = -0.3f;

    /// <summary>The water's colour; its alpha is how much of what lies under the surface shows through.</summary>
    public Color _color = new(0.18f, 0.42f, 0.55f, 0.8f);

    public void Validate(ReadContext context)
    {
        if (!float.IsFinite(_height))
        {
            throw context.InField("_height").Fail($"the water needs a finite height, not {_height}");
        }

        if (_color.A is <= 0f or > 1f)
        {
            throw context.InField("_color").Fail($"the water's alpha must be above 0 and at most 1, not {_color.A}");
        }
    }
}
