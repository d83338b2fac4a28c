using System.Numerics;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>How a renderer paints its surface: the shader it was made from, a colour and its main texture, repeated as often as it asks.</summary>
public sealed class Material
{
    public Material(string shader)
    {
        if (string.IsNullOrWhiteSpace(shader))
        {
            throw new ArgumentException("A material needs the name of its shader.", nameof(shader));
        }

        Shader = shader;
    }

    public string Shader { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The texture of the "_MainTex" slot, when the material has one.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>How many times <see cref="MainTexture"/> repeats across the shape on each of its axes.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>A material of the same shader, colour and texture, to change without touching this one.</summary>
    public Material Copy() => new(Shader) { Color = Color, MainTexture = MainTexture, TextureScale = TextureScale };
}
