using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.UI;

namespace Zorvat.Desktop.UI;

/// <summary>
/// Collects the interface's quads for a frame and later draws them with the interface shader, in order,
/// one draw call per run of quads that share a texture and a clip rectangle. Boxes are shaded from their
/// distance field and need no texture, so they join the runs of text around them. Collecting only
/// writes memory, so the widgets are read while the game stands still and drawn while it steps.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    /// <summary>Quads per draw: indices are 16 bits.</summary>
    public const int MaxQuads = 16384;

    private const int FirstCapacity = 1024;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly Shader _shader;
    private readonly int _projectionLocation;
    private readonly int _textureLocation;
    private readonly uint _vertexArray;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private UiVertex[] _vertices = new UiVertex[FirstCapacity * 4];
    private readonly List<Run> _runs = [];
    private readonly uint _blankTexture = Rlgl.GetTextureIdDefault();
    private Matrix4x4 _projection;
    private int _framebufferHeight;
    private int _quads;
    private uint _texture;
    private Scissor? _scissor;
    private bool _stateChanged = true;

    public UiBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSource.Read("Ui.vert.glsl"), ShaderSource.Read("Ui.frag.glsl"));
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The interface shader did not compile or link; the graphics driver's message is above.");
        }

        _projectionLocation = Raylib.GetShaderLocation(_shader, "mvp");
        _textureLocation = Raylib.GetShaderLocation(_shader, "texture0");

        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * UiVertex.Size, true);
        Attribute("vertexPosition", 2, GlFloat, 0);
        Attribute("vertexTexCoord", 2, GlFloat, 8);
        Attribute("vertexColor", 4, GlUnsignedByte, 16);
        Attribute("vertexOutlineColor", 4, GlUnsignedByte, 20);
        Attribute("vertexLocal", 2, GlFloat, 24);
        Attribute("vertexBox", 4, GlFloat, 32);
        Attribute("vertexStyle", 4, GlFloat, 48);

        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            indices[(q * 6) + 0] = v;
            indices[(q * 6) + 1] = (ushort)(v + 1);
            indices[(q * 6) + 2] = (ushort)(v + 2);
            indices[(q * 6) + 3] = v;
            indices[(q * 6) + 4] = (ushort)(v + 2);
            indices[(q * 6) + 5] = (ushort)(v + 3);
        }

        fixed (ushort* data = indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Whether quads are being collected: from <see cref="Begin"/> until <see cref="Submit"/>.</summary>
    public bool Collecting { get; private set; }

    /// <summary>Starts collecting a frame's interface over a screen of the given size in pixels.</summary>
    public void Begin(int width, int height)
    {
        _projection = Raymath.MatrixOrtho(0, width, height, 0, -1, 1);
        _framebufferHeight = Raylib.GetRenderHeight();
        _quads = 0;
        _runs.Clear();
        _texture = _blankTexture;
        _scissor = null;
        _stateChanged = true;
        Collecting = true;
    }

    /// <summary>Quads from now on show only inside <paramref name="clip"/> (screen pixels); null shows them whole.</summary>
    public void SetClip(Rect? clip)
    {
        Scissor? scissor = clip is { } c ? Scissor.Around(c) : null;
        if (scissor != _scissor)
        {
            _scissor = scissor;
            _stateChanged = true;
        }
    }

    /// <summary>Glyph quads from now on sample this texture.</summary>
    public void SetTexture(uint texture)
    {
        if (texture != _texture)
        {
            _texture = texture;
            _stateChanged = true;
        }
    }

    /// <summary>The four corners of a new quad to fill in, clockwise on screen from the top-left.</summary>
    public Span<UiVertex> Quad()
    {
        if (_quads * 4 == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        // A run never straddles two draws' worth of quads.
        if (_stateChanged || _runs.Count == 0 || _quads % MaxQuads == 0)
        {
            _runs.Add(new Run(_texture, _scissor, _quads, 0));
            _stateChanged = false;
        }

        var run = _runs[^1];
        _runs[^1] = run with { Count = run.Count + 1 };
        return _vertices.AsSpan(4 * _quads++, 4);
    }

    /// <summary>Draws what was collected over the frame drawn so far and ends the collection.</summary>
    public void Submit()
    {
        if (_quads > 0)
        {
            Draw();
        }

        _quads = 0;
        _runs.Clear();
        Collecting = false;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vertexArray);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Raylib.UnloadShader(_shader);
    }

    private void Attribute(string name, int components, int type, int offset)
    {
        var location = Raylib.GetShaderLocationAttrib(_shader, name);
        if (location < 0)
        {
            throw new InvalidOperationException($"The interface shader has no input '{name}'.");
        }

        Rlgl.SetVertexAttribute((uint)location, components, type, type == GlUnsignedByte, UiVertex.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private void Draw()
    {
        // Whatever raylib has queued goes first, under the interface.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_projectionLocation, _projection);
        var unit = 0;
        Rlgl.SetUniform(_textureLocation, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.ActiveTextureSlot(0);
        var uploaded = -1;
        foreach (var run in _runs)
        {
            var chunk = run.First / MaxQuads;
            if (chunk != uploaded)
            {
                Upload(chunk);
                uploaded = chunk;
            }

            if (run.Scissor is { } s)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(s.X, _framebufferHeight - (s.Y + s.Height), s.Width, s.Height);
            }
            else
            {
                Rlgl.DisableScissorTest();
            }

            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements((run.First - (chunk * MaxQuads)) * 6, run.Count * 6, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableScissorTest();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Puts one draw's worth of the collected quads into the vertex buffer.</summary>
    private void Upload(int chunk)
    {
        var first = chunk * MaxQuads;
        var count = Math.Min(MaxQuads, _quads - first);
        fixed (UiVertex* data = &_vertices[first * 4])
        {
            Rlgl.UpdateVertexBuffer(_vertexBuffer, data, count * 4 * UiVertex.Size, 0);
        }
    }

    private readonly record struct Run(uint Texture, Scissor? Scissor, int First, int Count);

    /// <summary>A clip rectangle in whole pixels, y down: the pixels whose centres the rectangle holds.</summary>
    private readonly record struct Scissor(int X, int Y, int Width, int Height)
    {
        public static Scissor Around(Rect r)
        {
            var x = (int)MathF.Round(r.X);
            var y = (int)MathF.Round(r.Y);
            return new Scissor(x, y, Math.Max(0, (int)MathF.Round(r.X + r.Width) - x), Math.Max(0, (int)MathF.Round(r.Y + r.Height) - y));
        }
    }
}
