/*
 * Checks the effects that end up as billboards: particle bursts and streams, trails, lines and
 * sprites. A HeadlessHost stands in for the running game and advances time at 50 frames a second,
 * so ages and positions are predictable. AddBillboards then writes an effect's current pieces into
 * a list the test owns, while the last test goes through RenderFrame.Collect to see how pieces are
 * sorted and culled. Effects that live in time need at least one host frame before they have
 * anything to show.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class EffectBillboardTests
{
    private static readonly VectorComparer Near = new(1e-4f);

    [Fact]
    public void ABurstFliesFadesAndDiesAndGoesOffAgainWhenSwitchedBackOn()
    {
        var world = new World();
        var host = new HeadlessHost(world, 50f);
        var sparks = new GameObject(world, "Sparks").AddComponent<ParticleEffect>();
        sparks.Transform.Position = new Vector3(0f, 2f, 0f);
        sparks.Count = 8;
        sparks.Lifetime = 0.5f;
        // No spread sends the sparks straight up, which is why X can be checked against almost
        // zero below.
        sparks.Spread = 0f;
        sparks.StartColor = Color.White;
        sparks.EndColor = new Color(1f, 0f, 0f, 0f);
        sparks.StartSize = 0.4f;
        sparks.EndSize = 0f;
        var pieces = new List<Billboard>();

        // Ten frames of 0.02 s make 0.2 s of a 0.5 s life, enough for size, green and alpha to
        // have dropped. Red stays at 1 in both colours, so it is not checked.
        host.RunFrames(10);
        sparks.AddBillboards(pieces);

        Assert.Equal(8, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.IsDot && p.From.Y > 2.2f && MathF.Abs(p.From.X) < 1e-3f, $"a spark sent straight up is at {p.From}"));
        Assert.All(pieces, p => Assert.True(p.FromColor.G < 1f && p.FromColor.A < 1f && p.Width < 0.4f, "a spark halfway through its life has begun to fade"));

        // The total age is now 0.7 s, past the lifetime of 0.5 s.
        host.RunSeconds(0.5f);
        Assert.Equal(0, sparks.AliveCount);

        sparks.GameObject.SetActive(false);
        sparks.GameObject.SetActive(true);
        // Switching the object back on arms the burst again; the new sparks are counted after the
        // next frame.
        host.Frame();
        Assert.Equal(8, sparks.AliveCount);
    }

    [Fact]
    public void AStreamKeepsUpItsRateAndACopyOfATemplateStartsWithNothingInTheAir()
    {
        var world = new World();
        var host = new HeadlessHost(world, 50f);
        var template = world.Templates.Create("Effects/Smoke");
        var smoke = template.AddComponent<ParticleEffect>();
        // Without a burst, what is in the air comes from the rate alone: 20 a second for 1 s gives
        // 20, give or take one for rounding at the frame steps. The lifetime of 10 s keeps any
        // from dying meanwhile.
        smoke.Count = 0;
        smoke.Rate = 20f;
        smoke.Lifetime = 10f;

        var copy = world.Instantiate(template).GetComponent<ParticleEffect>()!;
        host.RunSeconds(1f);

        Assert.InRange(copy.AliveCount, 19, 21);
        // The template lives in the world's templates and does not run, so it emits nothing while
        // its copy does.
        Assert.Equal(0, smoke.AliveCount);
    }

    [Theory]
    [InlineData("Count", -1f)]
    [InlineData("Lifetime", 0f)]
    [InlineData("Rate", -2f)]
    [InlineData("Spread", 1.5f)]
    [InlineData("StartSize", float.NaN)]
    public void SettingsAnEffectCannotDrawAreRefusedNamingTheObject(string setting, float value)
    {
        var effect = new GameObject(new World(), "Bad puff").AddComponent<ParticleEffect>();
        // The last arm takes any other name, here StartSize. The setters run only when
        // Assert.Throws calls the action, so the exception is caught there.
        Action set = setting switch
        {
            "Count" => () => effect.Count = (int)value,
            "Lifetime" => () => effect.Lifetime = value,
            "Rate" => () => effect.Rate = value,
            "Spread" => () => effect.Spread = value,
            _ => () => effect.StartSize = value,
        };

        // The message has to give both the setting and the object's name, so that a bad value can
        // be found in a large scene.
        Assert.Contains($"{setting} on 'Bad puff'", Assert.Throws<ArgumentOutOfRangeException>(set).Message);
    }

    [Fact]
    public void ATrailRunsFromTheObjectBackToWhereItWasAndForgetsOldPoints()
    {
        var world = new World();
        var host = new HeadlessHost(world, 50f);
        var arrow = new GameObject(world, "Arrow").AddComponent<TrailRenderer>();
        arrow.Duration = 0.1f;
        arrow.Width = 0.2f;
        arrow.StartColor = Color.White;
        arrow.EndColor = new Color(1f, 1f, 1f, 0f);
        var pieces = new List<Billboard>();

        for (var i = 1; i <= 8; i++)
        {
            // The object moves before the frame runs, so the frame records a point at z = i.
            arrow.Transform.Position = new Vector3(0f, 0f, i);
            host.Frame();
        }

        // Moved without running a frame: the newest recorded point is still at z = 8, and the
        // first piece has to bridge from the object's live place to it.
        arrow.Transform.Position = new Vector3(0f, 0f, 8.5f);
        arrow.AddBillboards(pieces);

        // Points older than the trail's time are gone: the newest few remain, the first piece from the arrow itself.
        Assert.InRange(pieces.Count, 2, 6);
        Assert.Equal(new Vector3(0f, 0f, 8.5f), pieces[0].From, Near);
        Assert.Equal(new Vector3(0f, 0f, 8f), pieces[0].To, Near);
        Assert.Equal((0.2f, 1f), (pieces[0].Width, pieces[0].FromColor.A));
        Assert.True(pieces[^1].ToColor.A < pieces[0].ToColor.A, "the tail is fainter than the head");
        // Five frames of 0.02 s fill the duration of 0.1 s, so with the newest point at 8 the
        // oldest that may remain is at 8 - 5 = 3.
        Assert.All(pieces, p => Assert.True(p.To.Z >= 3f, $"a point at {p.To} should have been forgotten"));

        arrow.GameObject.SetActive(false);
        arrow.GameObject.SetActive(true);
        // Switching off and on drops the points, otherwise a reused object would draw a streak
        // from its former place.
        Assert.Equal(0, arrow.PointCount);
    }

    [Fact]
    public void ALineInItsObjectsSpaceIsPlacedByTheObjectAndShadesAlongItsPoints()
    {
        var world = new World();
        var shot = new GameObject(world, "Shot").AddComponent<LineRenderer>();
        shot.UseWorldSpace = false;
        shot.Transform.Position = new Vector3(10f, 0f, 0f);
        shot.StartColor = Color.White;
        shot.EndColor = Color.Black;
        shot.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f)]);
        var pieces = new List<Billboard>();

        shot.AddBillboards(pieces);

        Assert.Equal(2, pieces.Count);
        Assert.Equal(new Vector3(10f, 0f, 0f), pieces[0].From, Near);
        Assert.Equal(new Vector3(10f, 0f, 4f), pieces[1].To, Near);
        // The middle point lies halfway along, so white to black gives 0.5 there, and both pieces
        // that meet at it must agree.
        Assert.Equal([1f, 0.5f, 0.5f, 0f], [pieces[0].FromColor.R, pieces[0].ToColor.R, pieces[1].FromColor.R, pieces[1].ToColor.R]);
    }

    [Fact]
    public void TheFrameSortsEffectsIntoGlowsAndCoveringPiecesAndLeavesOutThoseOutOfView()
    {
        var world = new World();
        var host = new HeadlessHost(world, 50f);
        new GameObject(world, "Eye").AddComponent<Camera>();
        AddBurst(world, "Fire", new Vector3(0f, 0f, 10f), additive: true);
        AddBurst(world, "Dust", new Vector3(0f, 0f, 10f), additive: false);
        AddBurst(world, "Behind", new Vector3(0f, 0f, -10f), additive: true);
        var glow = new GameObject(world, "Glow").AddComponent<SpriteRenderer>();
        glow.Transform.Position = new Vector3(0f, 1f, 5f);
        glow.Transform.LocalScale = new Vector3(2f);
        var frame = new RenderFrame();

        host.Frame();
        frame.Collect(world);
        // Collecting twice shows that the lists are refilled and not added to; otherwise the
        // counts below would double.
        frame.Collect(world);

        Assert.Equal(3, frame.Glows.Count);
        // Three pieces of dust and the one sprite. The fire's three are additive and went to the
        // glows.
        Assert.Equal(4, frame.Billboards.Count);
        Assert.All(frame.Glows, p => Assert.True(p.From.Z > 0f, "an effect behind the camera is left out"));
        // The sprite's width follows its object's scale of 2.
        Assert.Contains(frame.Billboards, p => p.Width == 2f && p.From == new Vector3(0f, 1f, 5f));
    }

    private static void AddBurst(World world, string name, Vector3 position, bool additive)
    {
        var effect = new GameObject(world, name).AddComponent<ParticleEffect>();
        effect.Transform.Position = position;
        effect.Count = 3;
        // Slow pieces stay close to where the effect stands, so the whole burst is either in view
        // or behind the camera.
        effect.Speed = 0.1f;
        effect.Additive = additive;
    }
}
