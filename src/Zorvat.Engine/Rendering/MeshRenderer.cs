using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// Draws one <see cref="PrimitiveShape"/> in a flat colour, sized by the object's scale. It is visible
/// while it is enabled and its object is active; the window draws the ones that repeat in one call.
/// </summary>
public sealed class MeshRenderer : Component
{
    public override LookRole LookRole => LookRole.Still;

    [Data(nameof(SharedMaterial))]
    private Material? _sharedMaterial;

    // A renderer copied from a template shares the template's material until it asks for its own.
    [NonSerialized]
    private bool _ownsMaterial;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>The material as authored, possibly shared with other renderers (copies of one template share it); none by default.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read turns a shared material into a copy of it, so changing it changes no other renderer.</summary>
    public Material? Material
    {
        get
        {
            if (_sharedMaterial is not null && !_ownsMaterial)
            {
                _sharedMaterial = _sharedMaterial.Copy();
                _ownsMaterial = true;
            }

            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = value is not null;
        }
    }
}
