using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>
/// The sky behind everything: a sphere around the camera shaded from the haze of the horizon to the
/// colour overhead, with the sun's disc and glow. It lies on the far plane and is drawn after the opaque
/// shapes, so its costly pixels are shaded only where the sky shows.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    private readonly Material _material;
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _sun;
    private readonly int _towardSun;

    public SkyDome()
    {
        var shader = ShaderProgram.Load("Sky");
        _zenith = Raylib.GetShaderLocation(shader, "zenithColor");
        _horizon = Raylib.GetShaderLocation(shader, "horizonColor");
        _sun = Raylib.GetShaderLocation(shader, "sunColor");
        _towardSun = Raylib.GetShaderLocation(shader, "sunDirection");
        _material = ShaderProgram.Material(shader);
    }

    public void Draw(Mesh sphere, in Atmosphere atmosphere, Vector3 cameraPosition, float nearClipPlane)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _zenith, atmosphere.Zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _horizon, atmosphere.Horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sun, atmosphere.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _towardSun, atmosphere.TowardSun, ShaderUniformDataType.Vec3);

        // Any size between the clip planes will do as it is pushed to the far plane; seen from inside, both faces count.
        var size = nearClipPlane * 8f;
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(RaylibCoordinates.Point(cameraPosition)));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(sphere, _material, model);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadMaterial(_material);
}
