/*
 * Feeds key presses through a headless host and reads them back after remapping; each press or
 * release needs a frame before it can be read.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Input;

namespace Zorvat.Engine.Tests.Input;

public sealed class KeyRemapTests
{
    [Fact]
    public void AMovedKeyIsReadAsTheKeyItStandsForAndTheOldOneGoesQuiet()
    {
        var world = new World();
        var input = new PlayerInput(world);
        world.AddSystem(input);
        var host = new HeadlessHost(world, 60f);
        input.Remap.Set([(Key.I, Key.W), (Key.W, Key.None)]);

        input.PressKey(Key.W);
        host.Frame();
        Assert.False(input.GetKey(Key.W));

        input.PressKey(Key.I);
        host.Frame();
        Assert.True(input.GetKeyDown(Key.W));
        Assert.Equal(1f, input.GetAxisRaw(AxisName.Vertical));

        input.ReleaseKey(Key.I);
        host.Frame();
        Assert.True(input.GetKeyUp(Key.W));
    }
}
