/*
 * Checks how events from the opponent's machine act on the units here: which unit takes an event,
 * when it takes effect, and how it moves the lag estimate. Online builds a battle on doubles of
 * the network and the room service, then sets a known lag of 0.2 s and a network time of 50.0.
 * SameNumber gives a unit of each side the same number, so a test can tell whether an event picked
 * the right side. The tests feed events in through network.Receive, run frames on the rig and read
 * the units' state; damage lands on own units, while state changes and heals land on mirrors.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Multiplayer;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Multiplayer;

public sealed class RemoteEventTests
{
    private static (BattleRig Rig, MatchNetworkDouble Network, RoomServiceDouble Room) Online()
    {
        MatchNetworkDouble? network = null;
        RoomServiceDouble? room = null;
        // The services callback has to run while the rig is being built, since both doubles are
        // used as soon as the constructor returns.
        var rig = new BattleRig(new MatchSetup { Level = MatchSetup.OnlineLevel }, services: world =>
        {
            var services = new GameObject(world, "Network");
            network = services.AddComponent<MatchNetworkDouble>();
            room = services.AddComponent<RoomServiceDouble>();
        });
        network!.BothAtGridSetup();
        rig.Frame();
        // Lag and time are set after the first frame, so every test starts from exactly these
        // values.
        rig.Manager.myLag = 0.2f;
        network.NetworkTime = 50.0;
        return (rig, network, room!);
    }

    /// <summary>
    /// A number is unique only within one side, so an event must be matched by number and side
    /// together. Giving both units the same number exposes a lookup that ignores the side.
    /// </summary>
    private static (Character Own, Character Mirrored) SameNumber(BattleRig rig, int number)
    {
        var own = rig.Ally();
        var mirrored = rig.Enemy();
        rig.Frame();
        own.netID = number;
        mirrored.netID = number;
        return (own, mirrored);
    }

    [Fact]
    public void AHitFromTheOtherMachineLandsOnTheOwnUnitOfThatNumberOnlyAfterTheRestOfItsDelay()
    {
        var (rig, network, _) = Online();
        var (own, mirrored) = SameNumber(rig, 7);
        // An own unit with another number shows that the hit does not spread over the whole side.
        var other = rig.Ally();
        rig.Frame();
        other.netID = 8;
        var inflicter = rig.Enemy();
        rig.Frame();
        inflicter.netID = 2;

        // Sent 0.1 s ago with a 0.5 s lead: 0.4 s remain here.
        network.Receive(MultiplayerEvents.Damage, 7, 49.9, 0.5f, 30f, Vector3.Zero, 0f, 0f, 0f, 2);
        // The two frame counts bracket the remaining 0.4 s for a frame of about 0.02 s: 18 frames
        // are 0.36 s, too early, and 22 are 0.44 s, just past it.
        rig.Frames(18);
        Assert.Equal((100f, 100f, 100f), (own.lives, mirrored.lives, other.lives));
        rig.Frames(4);
        Assert.Equal((70f, 100f, 100f), (own.lives, mirrored.lives, other.lives));
        // The new estimate is the mean of the old one and the age of this event: 50.0 - 49.9 =
        // 0.1, so (0.2 + 0.1) / 2 = 0.15.
        Assert.Equal((0.2f + 0.1f) * 0.5f, rig.Manager.myLag, 4);
    }

    [Fact]
    public void AHitWhoseDelayPassedInTransitLandsInTheNextFrame()
    {
        var (rig, network, _) = Online();
        var (own, _) = SameNumber(rig, 3);

        // Sent 1 s ago with a lead of 0.5 s, the hit is already 0.5 s overdue. It still waits for
        // the next frame and does not land inside Receive.
        network.Receive(MultiplayerEvents.Damage, 3, 49.0, 0.5f, 30f, Vector3.Zero, 0f, 0f, 0f, -1);
        Assert.Equal(100f, own.lives);
        rig.Frame();
        Assert.Equal(70f, own.lives);
    }

    [Fact]
    public void ChangesOfTheOtherMachinesUnitsReachOnlyTheirMirrorsHere()
    {
        var (rig, network, _) = Online();
        var (own, mirrored) = SameNumber(rig, 4);

        network.Receive(MultiplayerEvents.SetControlled, 4, true);
        Assert.Equal((false, true), (own.IsRemoteControlled, mirrored.IsRemoteControlled));
        // Steering carries no send time, so the lag estimate stays.
        Assert.Equal(0.2f, rig.Manager.myLag);

        // Sent at the current time, the event has age 0 and halves the estimate from 0.2 to 0.1.
        network.Receive(MultiplayerEvents.SetShooting, 4, 50.0, 0f, true);
        rig.Frame();
        Assert.Equal((false, true), (own.Shooting, mirrored.Shooting));
        Assert.Equal(0.1f, rig.Manager.myLag, 4);

        // The target's number is read from the sender's view: its enemy number 4 is the own unit
        // here, not the mirror that carries the same number.
        network.Receive(MultiplayerEvents.SetTarget, 4, 50.0, 0f, 4, -1);
        rig.Frame();
        Assert.Same(own, mirrored.CurrentTarget);
    }

    /// <summary>
    /// Element types must match exactly: a double is no float and the int 1 is no bool. Attribute
    /// arguments cannot hold a Vector3, so the Damage rows also have a float in its place. One row
    /// is too short, and the last carries the unit number as text.
    /// </summary>
    [Theory]
    [InlineData(MultiplayerEvents.Damage, new object[] { 5, 49.9, 0.5, 30f, 0f, 0f, 0f, 0f, -1 })]
    [InlineData(MultiplayerEvents.Damage, new object[] { 5, 49.9f, 0.5f, 30f, 0f, 0f, 0f, 0f, -1 })]
    [InlineData(MultiplayerEvents.SetShooting, new object[] { 5, 50.0, 0f, 1 })]
    [InlineData(MultiplayerEvents.SetShooting, new object[] { 5, 50.0 })]
    [InlineData(MultiplayerEvents.SetControlled, new object[] { 5, "yes" })]
    [InlineData(MultiplayerEvents.SetShooting, new object[] { "5", 50.0, 0f, true })]
    public void AnEventWithAnElementOfTheWrongTypeChangesNothing(MultiplayerEvents code, object[] content)
    {
        var (rig, network, _) = Online();
        var (own, mirrored) = SameNumber(rig, 5);

        network.Receive(code, content);
        // Forty frames are well past the 0.4 s that a valid hit with these times would wait, so a
        // late effect would show as well.
        rig.Frames(40);

        Assert.Equal((100f, false, false), (own.lives, mirrored.Shooting, mirrored.IsRemoteControlled));
        Assert.Equal(0.2f, rig.Manager.myLag);
    }

    [Fact]
    public void AUnitWithoutANumberIgnoresEventsAndTheOtherPlayerLeavingFreesItsUnits()
    {
        var (rig, network, room) = Online();
        // -1 marks a unit without a number. Both units and both events carry it, so a plain
        // comparison of numbers would match them.
        var (own, mirrored) = SameNumber(rig, -1);

        network.Receive(MultiplayerEvents.SetControlled, -1, true);
        network.Receive(MultiplayerEvents.Damage, -1, 50.0, 0f, 30f, Vector3.Zero, 0f, 0f, 0f, -1);
        rig.Frame();
        Assert.Equal((100f, false), (own.lives, mirrored.IsRemoteControlled));

        mirrored.netID = 6;
        network.Receive(MultiplayerEvents.SetControlled, 6, true);
        Assert.True(mirrored.IsRemoteControlled);
        // The mirror is freed in the call itself, with no frame in between.
        room.OtherLeaves();
        Assert.False(mirrored.IsRemoteControlled);
    }

    [Fact]
    public void AHealAreasTickIsDecidedByTheUnitsOwnerAndLandsOnBothMachinesAfterTheLead()
    {
        var (rig, network, _) = Online();
        var (own, mirrored) = SameNumber(rig, 4);
        // Lives are lowered to 50 after SetLives(100), which leaves room for a heal of 10 to show.
        foreach (var unit in new[] { own, mirrored })
        {
            unit.SetLives(100f);
            unit.lives = 50f;
        }

        // The same tick runs on both units, but only the own one sends an event. The mirror's tick
        // does nothing here, because its owner's machine decides it.
        own.AreaHeal(10f);
        mirrored.AreaHeal(10f);
        var sent = Assert.Single(network.Sent, s => s.Code == MultiplayerEvents.AreaHeal);
        Assert.Equal([4, 50.0, 0.5f, 10f], sent.Content);
        Assert.Equal(1, sent.Channel);
        // The sender waits out the 0.5 s lead too, so both machines heal at about the same moment:
        // 22 frames are about 0.44 s, 26 about 0.52 s.
        rig.Frames(22);
        Assert.Equal((50f, 50f), (own.lives, mirrored.lives));
        rig.Frames(4);
        Assert.Equal((60f, 50f), (own.lives, mirrored.lives));

        // The other machine's tick on its unit: sent 0.1 s ago with a 0.5 s lead.
        network.Receive(MultiplayerEvents.AreaHeal, 4, 49.9, 0.5f, 10f);
        rig.Frames(18);
        Assert.Equal((60f, 50f), (own.lives, mirrored.lives));
        rig.Frames(4);
        Assert.Equal((60f, 60f), (own.lives, mirrored.lives));
    }
}
