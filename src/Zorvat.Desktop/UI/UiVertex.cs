using System.Numerics;
using System.Runtime.InteropServices;

namespace Zorvat.Desktop.UI;

/// <summary>One corner of an interface quad, as the interface shader reads it (see Shaders/Ui.vert.glsl).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct UiVertex
{
    public const int Size = 64;

    public Vector2 Position;
    public Vector2 TexCoord;

    /// <summary>Red, green, blue, alpha bytes, lowest byte red.</summary>
    public uint Color;

    public uint OutlineColor;
    public Vector2 Local;

    /// <summary>Half width, half height, corner radius, shadow blur; a zero half width marks a glyph.</summary>
    public Vector4 Box;

    /// <summary>Outline width, shade, sweep start, sweep.</summary>
    public Vector4 Style;
}
