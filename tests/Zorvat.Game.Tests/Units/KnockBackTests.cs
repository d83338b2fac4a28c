/*
 * Checks the arithmetic of KnockBack directly, without a battle: pushes add up, Move turns
 * velocity into a step, and Slow wears each axis down to zero.
 */
using System.Numerics;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Units;

public sealed class KnockBackTests
{
    [Fact]
    public void PushesAddUpAlongTheGroundAndDieAwayByTenASecondPerAxis()
    {
        var push = new KnockBack();

        Assert.True(push.Push(Vector3.Zero, new Vector3(0f, 5f, -1f), 3f));
        Assert.True(push.Push(Vector3.Zero, new Vector3(-1f, 0f, 0f), 4f));

        // The first blow, from behind and above, gives (0, 0, 3) because height is ignored; the
        // second adds (4, 0, 0).
        Assert.Equal(new Vector3(4f, 0f, 3f), push.Velocity);
        Assert.Equal(new Vector3(0.4f, 0f, 0.3f), push.Move(0.1f));
        push.Slow(0.2f);
        Assert.Equal(new Vector3(2f, 0f, 1f), push.Velocity);
        push.Slow(0.15f);
        // Slowing by 1.5 stops Z at 0 instead of turning it to -0.5.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), push.Velocity);
        Assert.True(push.Active);
        push.Slow(0.1f);
        Assert.False(push.Active);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(5f, 0f)]
    public void NoStrengthOrABlowFromTheUnitsOwnCentrePushesNothing(float strength, float offset)
    {
        var push = new KnockBack();

        Assert.False(push.Push(new Vector3(2f, 0f, 2f), new Vector3(2f + offset, 3f, 2f), strength));
        Assert.False(push.Active);
        Assert.Equal(Vector3.Zero, push.Velocity);
    }
}
