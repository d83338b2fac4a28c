using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;

/// <summary>
/// How many pixels one canvas unit takes, so that screens authored for one resolution fit any window.
/// With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale follows the window's width
/// (<see cref="MatchWidthOrHeight"/> 0), its height (1) or a blend between them, taken on a
/// logarithmic scale so that a window twice as wide and half as high keeps the scale at 1 for 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    [Data(nameof(ScaleMode))]
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Data(nameof(ReferenceResolution))]
    private Vector2 _referenceResolution = new(1920f, 1080f);
    [Data(nameof(MatchWidthOrHeight))]
    private float _matchWidthOrHeight;
    [Data(nameof(ConstantScale))]
    private float _constantScale = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            MarkDirty();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f && value.Y > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Reference resolution of '{Name}' must be positive in both directions.");
            }

            _referenceResolution = value;
            MarkDirty();
        }
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (!(value is >= 0f and <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Width-or-height match of '{Name}' must be between 0 and 1.");
            }

            _matchWidthOrHeight = value;
            MarkDirty();
        }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ConstantScale
    {
        get => _constantScale;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Constant scale of '{Name}' must be positive.");
            }

            _constantScale = value;
            MarkDirty();
        }
    }

    public float ScaleFor(Vector2 screenSize)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return _constantScale;
        }

        var logWidth = MathF.Log2(screenSize.X / _referenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / _referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * _matchWidthOrHeight));
    }

    private void MarkDirty() => GetComponent<Canvas>()?.MarkLayoutDirty();
}
