/*
 * Times two small components: one destroys its object after a set time, the other hides a line and
 * leaves its object on. Both are driven by a headless host at 50 frames a second, so durations of
 * 0.09 s fall between two frames and show on which frame each acts. The remaining tests check that
 * a bad set-up logs an error naming the object.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class EffectLifetimeTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public EffectLifetimeTests() => _host = new HeadlessHost(_world, 50f);

    /// <summary>
    /// The first frame starts the timer without using any of it up: five frames give 0.08 s, six
    /// give 0.10 s, which passes 0.09.
    /// </summary>
    [Theory]
    [InlineData(5, false)] // started in the first frame: 0.08 s later
    [InlineData(6, true)]
    public void AnObjectDestroysItselfTheGivenTimeAfterItStarts(int frames, bool destroyed)
    {
        var debris = new GameObject(_world, "Debris");
        debris.AddComponent<SelfDestruct>().selfdestruct_in = 0.09f;

        _host.RunFrames(frames);

        Assert.Equal(destroyed, debris.IsDestroyed);
    }

    [Fact]
    public void ANegativeLifetimeNamesTheObject()
    {
        using var log = Log.Capture();
        new GameObject(_world, "Debris").AddComponent<SelfDestruct>().selfdestruct_in = -1f;

        _host.Frame();

        Assert.Contains(log.Errors, e => e.Contains("SelfDestruct on 'Debris'"));
    }

    /// <summary>
    /// Here time runs from the switch-on itself, not from a first frame, so five frames already
    /// make 0.10 s and the line is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)] // 0.01 s left
    [InlineData(5, false)]
    public void ALineShowsForItsTimeEachTimeItsObjectIsSwitchedOnWhileTheObjectStaysOn(int frames, bool shown)
    {
        var (flash, line) = Flash(0.09f);
        // Lets the first showing run out, so a line seen later can only come from switching the
        // object on again.
        _host.RunFrames(7);
        Assert.False(line.Enabled);

        flash.SetActive(false);
        flash.SetActive(true);
        _host.RunFrames(frames);

        Assert.Equal(shown, line.Enabled);
        Assert.True(flash.ActiveSelf);
    }

    /// <summary>
    /// No frame is run: the error has to appear while the component is being added, so the log is
    /// captured beforehand.
    /// </summary>
    [Fact]
    public void AFlashWithoutALineNamesTheObject()
    {
        using var log = Log.Capture();

        new GameObject(_world, "Trail").AddComponent<AutoDisable>();

        Assert.Contains(log.Errors, e => e.Contains("AutoDisable on 'Trail' has no line renderer"));
    }

    private (GameObject Flash, LineRenderer Line) Flash(float seconds)
    {
        var flash = new GameObject(_world, "Trail");
        var line = flash.AddComponent<LineRenderer>();
        var timer = flash.AddComponent<AutoDisable>();
        // Both fields are set after `AddComponent` has returned, with the object already on. The
        // test measures a later showing, which begins with them in place.
        timer._lineRenderer = line;
        timer._disableTime = seconds;
        return (flash, line);
    }
}
