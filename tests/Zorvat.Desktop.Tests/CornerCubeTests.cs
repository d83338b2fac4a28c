using System.Numerics;
using Zorvat.Desktop;

namespace Zorvat.Desktop.Tests;

public sealed class CornerCubeTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Lit flat from each triangle's last corner, the 8-corner cube must show the cube of separate faces:
    /// every face covered by two triangles facing out of it, each ending at a corner that carries the face's normal.
    /// </summary>
    [Fact]
    public void EveryTriangleEndsAtACornerCarryingItsFacesNormal()
    {
        var cube = CornerCube.Build();
        var covered = new Dictionary<Vector3, float>();
        Assert.Equal(8, cube.VertexCount);
        Assert.Equal(12, cube.TriangleCount);
        for (var t = 0; t < cube.TriangleCount; t++)
        {
            var a = cube.Positions[cube.Indices[3 * t]];
            var b = cube.Positions[cube.Indices[(3 * t) + 1]];
            var c = cube.Positions[cube.Indices[(3 * t) + 2]];
            // The game's frame: the front's cross product points into the shape.
            var inward = Vector3.Cross(b - a, c - a);
            var outward = Vector3.Normalize(-inward);
            var last = cube.Normals[cube.Indices[(3 * t) + 2]];
            Assert.True(Vector3.Distance(outward, last) < Tolerance, $"triangle {t} faces {outward} but its last corner carries {last}");
            Assert.All([a, b, c], p => Assert.Equal(0.5f, Vector3.Dot(p, outward), Tolerance));
            var key = Vector3.Round(outward);
            covered[key] = covered.GetValueOrDefault(key) + (inward.Length() / 2f);
        }

        Assert.Equal(6, covered.Count);
        Assert.All(covered.Values, area => Assert.Equal(1f, area, Tolerance));
    }
}
