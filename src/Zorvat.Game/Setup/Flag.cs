using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Units;

namespace Zorvat.Game.Setup;

/// <summary>A side's banner: shows the chosen flag and follows the unit carrying it, even after it falls, while its body lasts.</summary>
public sealed class Flag : Component, IBattleFlag
{
    /// <summary>How far above a carrier without a holder node the flag flies.</summary>
    public const float Height = 5f;

    public const string ClothShader = "Flag";

    public MeshRenderer? _flag;

    [NonSerialized]
    private Character? _owner;

    [NonSerialized]
    private Transform? _transform;

    public Character? Owner => _owner;

    public void Setup(Sprite flag, Character owner)
    {
        _owner = owner;
        if (flag.Texture is { } source && _flag is not null)
        {
            // The cloth's own material: every side's flag shows its own picture.
            var material = _flag.Material ?? new Material(ClothShader);
            material.MainTexture = Cut(source, flag.Rect);
            _flag.SharedMaterial = material;
        }
    }

    protected override void Awake() => _transform = Transform;

    protected override void Update()
    {
        if (_owner is null || _owner.GameObject.IsDestroyed || _transform is null)
        {
            return;
        }

        if (_owner.FlagHolder is { } holder)
        {
            _transform.SetPositionAndRotation(holder.Position, holder.Rotation);
        }
        else
        {
            _transform.Position = _owner.Transform.Position + (Vector3.UnitY * Height);
        }
    }

    /// <summary>The sprite's rectangle of <paramref name="source"/> (whole pixels; the whole texture when empty) as a texture of its own.</summary>
    private static Texture Cut(Texture source, Vector4 rect)
    {
        var (x, y, width, height) = rect.Z > 0f && rect.W > 0f
            ? ((int)rect.X, (int)rect.Y, (int)rect.Z, (int)rect.W)
            : (0, 0, source.Width, source.Height);
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > source.Width || y + height > source.Height)
        {
            throw new ArgumentException($"the flag rectangle {rect} does not lie within its {source.Width} x {source.Height} texture", nameof(rect));
        }

        var rgba = new byte[width * height * 4];
        var from = source.Rgba;
        for (var row = 0; row < height; row++)
        {
            from.Slice((((y + row) * source.Width) + x) * 4, width * 4).CopyTo(rgba.AsSpan(row * width * 4));
        }

        return new Texture(width, height, rgba);
    }
}
