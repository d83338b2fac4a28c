/*
 * Listens to battles through a RecordingAudioBackend, which logs each clip started, so sounds are
 * checked by name and order without being heard. The battle tests install the backend and
 * ManagerAudio through the BattleRig services callback, then step frames until the kill or the
 * result has happened. The pool test uses an AudioScene instead and needs no battle.
 */
using System.Numerics;
using Zorvat.Engine.Audio;
using Zorvat.Game.Audio;
using Zorvat.Game.Units;

namespace Zorvat.Game.Tests.Audio;

public sealed class BattleSoundTests
{
    [Fact]
    public void AShooterKillingItsTargetSoundsItsShotAndTheTargetsDeathOnTheNormalChannels()
    {
        var backend = new RecordingAudioBackend();
        var rig = new BattleRig(services: world =>
        {
            world.GetOrAddSystem<AudioSystem>().Backend = backend;
            ManagerAudio.Create(world, mixer: null);
        });
        rig.Ally(author: (go, c) =>
        {
            // Two shots are expected below, so the target has to survive the first hit of 50 and
            // die to the second.
            c.damage = 50f;
            var attack = go.AddComponent<archer>();
            attack._shootMode = archer.shootMode.Instant;
            attack._distance = 20f;
            attack._shootSound = [AudioScene.Clip("twang")];
        });
        var target = rig.Enemy(new Vector3(0f, 0f, 5f), (_, c) =>
        {
            c._size = 10f;
            c._deathSound = [AudioScene.Clip("groan")];
        });

        // Stops as soon as the target is dead, so no later shot joins the list; the 200 frames
        // only keep a target that never dies from hanging the test.
        for (var frame = 0; frame < 200 && target.lives > 0f; frame++)
        {
            rig.Frame();
        }

        var heard = backend.Events.Where(e => e.Kind == AudioBackendEventKind.Play).Select(e => e.Clip).ToArray();
        Assert.Equal(["twang", "twang", "groan"], heard);
        // Checks the source names too, because a sound played from some other source would still
        // appear in the list of clips.
        Assert.All(backend.Playing, v => Assert.StartsWith("Channel", v.Source.Name));
    }

    [Theory]
    [InlineData(false, true, "Victory")]
    [InlineData(true, false, "Defeat")]
    [InlineData(true, true, null)] // a draw has no fanfare
    public void TheResultPanelOpensWithTheFanfareOfTheResult(bool allyDies, bool enemyDies, string? cue)
    {
        var backend = new RecordingAudioBackend();
        var rig = new BattleRig(new Zorvat.Game.Data.MatchSetup { Level = Zorvat.Game.Data.MatchSetup.CustomLevel }, bystanders: false, services: world =>
        {
            world.GetOrAddSystem<AudioSystem>().Backend = backend;
            ManagerAudio.Create(world, mixer: null);
            Zorvat.Game.Match.BattleHudLayout.Build(world);
        });
        var ally = rig.Ally();
        var enemy = rig.Enemy(new Vector3(0f, 0f, 30f));
        rig.Frame();
        // Both deaths happen before the next frame is stepped, so the third row is seen as a draw
        // and not as one side falling first.
        if (allyDies)
        {
            ally.Die();
        }

        if (enemyDies)
        {
            enemy.Die();
        }

        // Waits out the confirmation, the result delay and the slow motion, turned into frames by
        // dividing by the step. The cast drops any fraction of a frame, and the 5 extra frames
        // cover that.
        rig.Frames((int)((Zorvat.Game.Match.Manager.ConfirmSeconds + Zorvat.Game.Match.Manager.ResultDelaySeconds + Zorvat.Game.Cameras.BattleDirector.SlowMotionSeconds) / BattleRig.Step) + 5);

        string[] fanfares = [Zorvat.Game.Data.SoundBank.Victory, Zorvat.Game.Data.SoundBank.Defeat];
        // Keeps only the two fanfares, since other battle sounds may reach the same backend. The
        // comparison is with the whole list, so a fanfare played twice fails as well.
        var heard = backend.Events.Where(e => e.Kind == AudioBackendEventKind.Play && fanfares.Contains(e.Clip)).Select(e => e.Clip).ToArray();
        Assert.Equal(cue is null ? [] : [cue], heard);
    }

    [Fact]
    public void AnEffectSoundsEachTimeItComesOutOfItsPool()
    {
        var scene = new AudioScene();
        var template = scene.World.Templates.Create("Effects/Bang", "Bang");
        template.AddComponent<EffectSound>()._clips = [AudioScene.Clip("bang")];

        var first = scene.World.Pools.Take(template, Vector3.Zero, Quaternion.Identity);
        // Returning the first instance lets the second Take reuse it, so the sound has to start on
        // each Take and not only when the object is created.
        scene.World.Pools.Return(first);
        scene.World.Pools.Take(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(["bang", "bang"], scene.Plays.Select(p => p.Clip));
    }
}
