using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under a model, darkest at its centre and fading out at its rim. The
/// disc lies flat whatever the object's rotation, as wide as the object's X and Z scale.
/// </summary>
public sealed class BlobShadow : Component
{
    public override LookRole LookRole => LookRole.Still;

    [Data(nameof(Opacity))]
    private float _opacity = 0.45f;

    /// <summary>How dark the centre is, from 0 (no shadow) to 1 (black).</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = value is >= 0f and <= 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Shadow opacity on '{Name}' must be between 0 and 1.");
    }
}
