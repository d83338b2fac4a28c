/*
 * Checks how map motions move and light scenery and how decorations are scattered. Piece adds an
 * object with a renderer to the shared world and applies a motion to it; the host then steps that
 * world, and the test reads the transform, colour or light. xUnit makes a new instance for each
 * test case, so world, host and time scale start fresh.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Scenery;

namespace Zorvat.Game.Tests.Scenery;

public sealed class SceneryMotionTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public SceneryMotionTests() => _host = new HeadlessHost(_world, 50f);

    [Fact]
    public void DriftingSceneryComesBackRoundTheBoxOnTheAxesItMovesAlongEvenWhileTheBattleIsPaused()
    {
        var cloud = Piece(new Vector3(3f, 12f, 100f), new MapMotion { _drift = new Vector3(10f, 0f, 0f) }, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f));
        // Battle time stands still at scale 0, yet the cloud must cover 10 units a second for 0.8
        // s, so the drift has to run on unscaled time.
        _world.Time.TimeScale = 0f;

        _host.RunSeconds(0.8f);

        // 3 + 8 leaves the box at 5 and comes back in from -5; it stays out of the box across Z and Y, which it does not move along.
        AssertNear(new Vector3(1f, 12f, 100f), cloud.Transform.Position);
    }

    [Fact]
    public void ABobRidesOnADriftAndReturnsToItsLevelEachPeriod()
    {
        var rock = Piece(Vector3.Zero, new MapMotion { _drift = new Vector3(0f, 0f, 1f), _bob = 1.5f, _bobPeriod = 2f }, new Vector3(-100f), new Vector3(100f));

        // Half a second is a quarter of the 2 s period, where the 1.5 bob peaks; the later 1.5 s
        // completes the period, leaving only 2 units of drift along Z.
        _host.RunSeconds(0.5f);
        var risen = rock.Transform.Position.Y;
        _host.RunSeconds(1.5f);

        Assert.True(MathF.Abs(risen) > 1f, $"a quarter period in it should be near its crest, not at {risen}");
        AssertNear(new Vector3(0f, 0f, 2f), rock.Transform.Position);
    }

    [Fact]
    public void AFlickerWaversTheColourAndTheLightWithinItsDepthAndNeverPastThem()
    {
        var fire = Piece(new Vector3(1f, 0f, 2f), new MapMotion { _flicker = 0.4f, _flickerSpeed = 5f }, default, default);
        // The light joins after Piece has applied the motion, so the flicker has to pick it up,
        // with its intensity of 2, once frames run.
        var light = fire.AddComponent<Light>();
        light.Intensity = 2f;
        var renderer = fire.GetComponent<MeshRenderer>()!;
        var levels = new HashSet<float>();

        for (var i = 0; i < 100; i++)
        {
            _host.Frame();
            // Piece paints red at 0.8, so dividing by it gives the brightness factor. A depth of
            // 0.4 lets that run from 0.6 to 1, and the light must follow from 1.2 to 2.
            var level = renderer.Color.R / 0.8f;
            Assert.InRange(level, 0.6f - 1e-4f, 1f + 1e-4f);
            Assert.Equal(2f * level, light.Intensity, 3);
            Assert.Equal(1f, renderer.Color.A);
            levels.Add(MathF.Round(level, 3));
        }

        Assert.True(levels.Count >= 5, $"the fire held almost still: {string.Join(", ", levels)}");
    }

    [Fact]
    public void ADecorationLaysTheSamePiecesInsideItsBoxFromTheSameSeed()
    {
        var stars = new MapDecoration { _name = "Star", _count = 40, _min = new Vector3(-50f, 10f, 80f), _max = new Vector3(50f, 60f, 120f), _scaleMin = 0.5f, _scaleMax = 2f, _seed = 7 };

        var first = Lay(stars);
        var again = Lay(stars);
        var other = Lay(new MapDecoration { _name = "Star", _count = 40, _min = stars._min, _max = stars._max, _seed = 8 });

        Assert.Equal(40, first.Length);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.All(first, p => Assert.True(Vector3.Clamp(p.Position, stars._min, stars._max) == p.Position && p.Scale is >= 0.5f and <= 2f, $"{p} is outside the decoration's box or scales"));
    }

    private static (Vector3 Position, float Scale)[] Lay(MapDecoration decoration)
    {
        // A new world per call leaves the decoration as the only input.
        var world = new World();
        Decorations.Scatter(world, decoration);
        return world.FindObjectsOfType<MeshRenderer>().Select(r => (r.Transform.Position, r.Transform.LocalScale.X)).ToArray();
    }

    private GameObject Piece(Vector3 position, MapMotion motion, Vector3 wrapMin, Vector3 wrapMax)
    {
        var piece = new GameObject(_world, "Piece");
        piece.Transform.Position = position;
        piece.AddComponent<MeshRenderer>().Color = new Color(0.8f, 0.4f, 0.2f);
        SceneryMotion.Apply(piece, motion, wrapMin, wrapMax);
        return piece;
    }

    /// <summary>
    /// At 10 units a second one frame moves a piece 0.2, so the tolerance absorbs rounding but not
    /// a lost frame of that drift.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");
}
