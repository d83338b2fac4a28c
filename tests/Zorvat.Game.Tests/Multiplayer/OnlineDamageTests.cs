/*
 * Checks how damage is shared between two machines in an online match, using a battle rig whose
 * network is an in-process double. A local hit on an enemy is sent and applied later, a local hit
 * on an ally does nothing here, and a hit marked remote applies at once. Each test runs a frame
 * after creating its units and then reads lives and the double's Sent list.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Multiplayer;

public sealed class OnlineDamageTests
{
    private static (BattleRig Rig, MatchNetworkDouble Network) Online()
    {
        MatchNetworkDouble? network = null;
        // The rig has to run this callback inside its constructor, because network is used
        // straight afterwards.
        var rig = new BattleRig(services: world => network = new GameObject(world, "Network").AddComponent<MatchNetworkDouble>());
        rig.Manager.myLag = 0.1f;
        network!.NetworkTime = 12.5;
        return (rig, network);
    }

    [Fact]
    public void AHitOnAnEnemyIsSentAndLandsHereAfterTheSharedLead()
    {
        var (rig, network) = Online();
        var shooter = rig.Ally();
        var target = rig.Enemy();
        rig.Frame();
        shooter.netID = 3;
        target.netID = 7;
        // Drops whatever was sent during setup, so that Assert.Single sees the damage event alone.
        network.Sent.Clear();

        target.Damage(25f, new Vector3(1f, 2f, 3f), 4f, 5f, 6f, shooter);

        var (code, content, channel) = Assert.Single(network.Sent);
        Assert.Equal((MultiplayerEvents.Damage, 1), (code, channel));
        Assert.Equal([7, 12.5, 0.4f, 25f, new Vector3(1f, 2f, 3f), 4f, 5f, 6f, 3], content);
        Assert.Equal(100f, target.lives);

        // The hit must still be pending after 19 frames and applied by the 21st, taking 100 lives
        // to 75.
        rig.Frames(19);
        Assert.Equal(100f, target.lives);
        rig.Frames(2);
        Assert.Equal(75f, target.lives);
    }

    [Fact]
    public void AHitOnAUnitOfThisMachinesSideWaitsForTheOtherMachine()
    {
        var (rig, network) = Online();
        var ally = rig.Ally();
        rig.Frame();
        network.Sent.Clear();

        ally.Damage(25f, Vector3.Zero, 0f, 0f, 0f, null);
        // 30 frames outlast the delay of a sent hit, so a late application would be caught too.
        rig.Frames(30);

        Assert.Equal(100f, ally.lives);
        Assert.Empty(network.Sent);
    }

    [Fact]
    public void AHitFromTheOtherMachineAppliesAtOnce()
    {
        var (rig, network) = Online();
        var ally = rig.Ally();
        rig.Frame();
        var warned = 0;
        ally.OnPreDamage += (_, _) => warned++;

        ally.Damage(25f, Vector3.Zero, 0f, 0f, 0f, null, isRemote: true);

        Assert.Equal((75f, 1), (ally.lives, warned));
        Assert.DoesNotContain(network.Sent, e => e.Code == MultiplayerEvents.Damage);
    }
}
