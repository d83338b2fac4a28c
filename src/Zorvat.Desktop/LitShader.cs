using System.Numerics;
using Zorvat.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace Zorvat.Desktop;

/// <summary>
/// The shader every shape is drawn with: directional lights over a sky-to-ground ambient, an optional
/// texture laid on the shape, and haze toward the horizon, fed shapes already placed in the world.
/// Software graphics pays for every value a pixel is handed and every step it takes, so each batch
/// draws with the leanest variant that shows it the same: the texture only where there is one, the
/// haze worked out per pixel only for shapes wide enough for it to curve across a triangle, and the
/// light of a face from one of its corners where the faces share their corners (see <see cref="MergedShapes"/>).
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// A shape with an axis longer than this, in metres, gets its haze per pixel: over a narrower
    /// triangle the blend of its corners' haze is off by a few hundredths at most.
    /// </summary>
    private const float HazeReach = 20f;

    // Indexed by Variant(textured, hazePerPixel, flat); a textured shape keeps its faces apart for their texture.
    private readonly LitProgram[] _programs =
        [new(false, false, false), new(false, true, false), new(false, false, true), new(false, true, true), new(true, false, false), new(true, true, false)];
    private LitProgram _current;

    public LitShader() => _current = _programs[0];

    /// <summary>The material of the variant the last <see cref="SetBatch"/> chose.</summary>
    public Material Material => _current.Material;

    /// <summary>The variant, colour and texture the next draw calls use.</summary>
    public void SetBatch(ShapeBatch batch, GpuTextures textures)
    {
        _current = _programs[Variant(batch.Texture is not null, Wide(batch.Instances), MergedShapes.SharesCorners(batch))];
        var c = batch.Color;
        _current.SetBatch(
            new Vector4(c.R * c.R, c.G * c.G, c.B * c.B, c.A), batch.Texture is { } texture ? textures[texture] : null, batch.TextureScale);
    }

    public void SetView(SceneLight light)
    {
        foreach (var program in _programs)
        {
            program.SetView(light);
        }
    }

    public void Dispose()
    {
        foreach (var program in _programs)
        {
            program.Dispose();
        }
    }

    private static int Variant(bool textured, bool hazePerPixel, bool flat) => (textured ? 4 : flat ? 2 : 0) + (hazePerPixel ? 1 : 0);

    private static bool Wide(ReadOnlySpan<Matrix4x4> instances)
    {
        const float reach = HazeReach * HazeReach;
        foreach (ref readonly var m in instances)
        {
            if (new Vector3(m.M11, m.M12, m.M13).LengthSquared() > reach || new Vector3(m.M21, m.M22, m.M23).LengthSquared() > reach
                || new Vector3(m.M31, m.M32, m.M33).LengthSquared() > reach)
            {
                return true;
            }
        }

        return false;
    }
}
