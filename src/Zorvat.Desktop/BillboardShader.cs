/*
 * Draws effect pieces in one instanced call by packing each into a matrix that the shader unpacks
 * again. SetView has to run before Draw whenever the camera moves, because the shader keeps the
 * last camera values it was given. The packing array is kept from draw to draw and only grows, and
 * the material made in the constructor lives until Dispose unloads it.
 */
using System.Numerics;
using Raylib_cs;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>
/// Effect pieces facing the camera, drawn in instanced runs: each instance matrix carries a piece's
/// two ends, width and colours rather than a placement, which the shader turns into a quad.
/// </summary>
internal sealed unsafe class BillboardShader : IDisposable
{
    private readonly int _cameraPosition;
    private readonly int _cameraRight;
    private readonly int _cameraUp;
    private Material _material;
    private Matrix4x4[] _packed = new Matrix4x4[256];

    public BillboardShader()
    {
        var shader = ShaderProgram.Load("Billboard");
        // DrawMeshInstanced feeds its matrices to the attribute stored in this slot, so the slot
        // has to name the shader's own input or the packed pieces would not reach it.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _cameraRight = Raylib.GetShaderLocation(shader, "cameraRight");
        _cameraUp = Raylib.GetShaderLocation(shader, "cameraUp");
        _material = ShaderProgram.Material(shader);
    }

    public void SetView(Vector3 position, Quaternion rotation)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _cameraPosition, RaylibCoordinates.Point(position), ShaderUniformDataType.Vec3);
        // Right and up are the camera's turned unit axes. They convert as directions, unlike the
        // position above, which converts as a point.
        Raylib.SetShaderValue(shader, _cameraRight, RaylibCoordinates.Direction(Vector3.Transform(Vector3.UnitX, rotation)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _cameraUp, RaylibCoordinates.Direction(Vector3.Transform(Vector3.UnitY, rotation)), ShaderUniformDataType.Vec3);
    }

    public void Draw(IReadOnlyList<Billboard> pieces, Mesh quad)
    {
        var count = pieces.Count;
        if (count == 0)
        {
            return;
        }

        // Growing to at least double keeps reallocation rare: 300 pieces take 256 entries to 512.
        // The old contents need no copying, as the loop below rewrites each entry that is drawn.
        if (_packed.Length < count)
        {
            _packed = new Matrix4x4[Math.Max(count, _packed.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            var piece = pieces[i];
            var from = RaylibCoordinates.Point(piece.From);
            var to = RaylibCoordinates.Point(piece.To);
            var a = piece.FromColor;
            var b = piece.ToColor;
            // Rows here are the shader's columns once transposed, as raylib hands matrices over.
            _packed[i] = Matrix4x4.Transpose(new Matrix4x4(
                from.X, from.Y, from.Z, piece.Width,
                to.X, to.Y, to.Z, piece.IsDot ? 1f : 0f,
                a.R, a.G, a.B, a.A,
                b.R, b.G, b.B, b.A));
        }

        // The native call takes a raw pointer, so the array is pinned during it. Passing count
        // keeps entries left from a larger earlier draw out of the picture.
        fixed (Matrix4x4* packed = _packed)
        {
            Raylib.DrawMeshInstanced(quad, _material, packed, count);
        }
    }

    public void Dispose() => Raylib.UnloadMaterial(_material);
}
