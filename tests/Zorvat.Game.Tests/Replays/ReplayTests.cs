/*
 * Checks that a recorded battle, fought again from its replay, ends as it did the first time. Play
 * runs a headless battle with scripted input, writes the replay to JSON and parses it back, so the
 * tests work from what the file holds. ReplayRun then replays it from start to end, while
 * ReplayDriver does so with speeds, pauses and seeks. Both must reach the same outcome.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Game.Cameras;
using Zorvat.Game.Headless;
using Zorvat.Game.Hud;
using Zorvat.Game.Replays;

namespace Zorvat.Game.Tests.Replays;

public sealed class ReplayTests
{
    /// <summary>
    /// Caps a battle that does not end by itself: ten minutes at 60 frames a second.
    /// </summary>
    private const int MostFrames = 36_000;

    /// <summary>
    /// Plays a battle as the window would, at uneven frame times, with a player's input on hand, and
    /// returns its replay as read back from its file.
    /// </summary>
    private static (ReplayFile Replay, BattleOutcome Outcome) Play(BattleRequest request, Action<HeadlessBattle, PlayerInput, int>? player = null, int frames = MostFrames)
    {
        var battle = HeadlessBattle.Prepare(request);
        var input = new PlayerInput(battle.World) { ScreenSize = new Vector2(1280f, 720f) };
        battle.World.AddSystem(input);
        var seconds = 0.0;
        // BattleEnded is ignored on frame 0, so at least one step runs before it can stop the
        // loop.
        for (var frame = 0; frame < frames && !(frame > 0 && battle.Manager.BattleEnded); frame++)
        {
            // Input is given before the step, so it takes effect in the same frame it is meant
            // for.
            player?.Invoke(battle, input, frame);
            // The frame time cycles through about 16.7, 20.7 and 24.7 ms. A replay that assumed a
            // fixed step would drift from the recorded battle.
            var delta = (1f / 60f) + ((frame % 3) * 0.004f);
            battle.Step(delta);
            seconds += delta;
        }

        var outcome = BattleOutcome.Of(battle.Manager, battle.Frames, seconds);
        return (ReplayFile.Parse(battle.Manager.Replay(outcome)!.ToJson(), "test"), outcome);
    }

    private static UIManager Hud(HeadlessBattle battle) => battle.World.FindObjectOfType<UIManager>()!;

    /// <summary>
    /// Called every frame: the pointer is moved each time, but it is pressed only on frame at and
    /// released on the next, which makes one tap.
    /// </summary>
    private static void TapCentre(PlayerInput input, int frame, int at)
    {
        input.MovePointer(new Vector2(640f, 400f));
        if (frame == at)
        {
            input.PressPointer(PointerButton.Primary);
        }

        if (frame == at + 1)
        {
            input.ReleasePointer(PointerButton.Primary);
        }
    }

    public static TheoryData<string, BattleRequest, Action<HeadlessBattle, PlayerInput, int>?> Battles => new()
    {
        { "level 2", new BattleRequest { Level = 2, Seed = 3 }, null },
        // Ten units crowd each position's spawn point: the first twenty seconds of the scrum.
        { "level 2 with ten units at each position", new BattleRequest { Level = 2, Seed = 4, CloneAmount = 10, MaxSeconds = 20f }, null },
        { "level 1 paused for a second", new BattleRequest { Level = 1, Seed = 5 }, (battle, _, frame) =>
            {
                // Pauses on frame 90 and resumes on frame 150; frames keep being stepped and
                // recorded in between.
                if (frame is 90 or 150)
                {
                    Hud(battle).Pause(frame == 90);
                }
            }
        },
        { "level 3 with a special armed and tapped onto the field", new BattleRequest { Level = 3, Seed = 6, Special = "Lightning Storm", SpecialLaunchesItself = false }, (battle, input, frame) =>
            {
                // The special is picked ten frames before the first tap, so it is armed when the
                // taps reach the field.
                if (frame == 100)
                {
                    Hud(battle).PickSpecial(1);
                }

                TapCentre(input, frame, 110);
                TapCentre(input, frame, 120);
            }
        },
        { "a custom battle steered in first person", new BattleRequest
            {
                Scene = "Desert",
                Seed = 8,
                View = BattleView.FirstPerson,
                Player = FormationFile.Of([(0, "Archer"), (1, "Swordsman"), (2, "Swordsman")]),
                Enemy = FormationFile.Of([(0, "Peasant"), (1, "Peasant"), (2, "Swordsman")]),
            }, (_, input, frame) =>
            {
                // The axes are set on every frame, back to 0 outside their ranges, so walking and
                // turning stop again and the replay has to carry changing steering.
                input.SetVirtualAxis(AxisName.Vertical, frame is > 80 and < 200 ? 1f : 0f);
                input.SetVirtualAxis(AxisName.MouseX, frame is > 120 and < 140 ? 0.5f : 0f);
                if (frame == 150)
                {
                    input.PressPointer(PointerButton.Primary);
                }
            }
        },
    };

    [Theory]
    [MemberData(nameof(Battles))]
    public void AReplayFightsAgainToTheRecordedResult(string battleName, BattleRequest request, Action<HeadlessBattle, PlayerInput, int>? player)
    {
        // The request's time limit becomes a frame count, for example 20 seconds gives 1200
        // frames.
        var (replay, played) = Play(request, player, frames: (int)(request.MaxSeconds * 60f));

        var (outcome, matches) = ReplayRun.Check(replay);

        // Each battle must reach a winner, except the one with cloned units, which is cut off by
        // its frame limit.
        Assert.True(played.Winner != "None" || request.CloneAmount > 0, $"{battleName} ends");
        Assert.True(matches, $"{battleName}: played {played.ToJson()}, replayed {outcome.ToJson()}");
        // A replay holds one delta for each frame played, which lets it repeat the uneven timing.
        Assert.Equal(played.Frames, replay.Deltas.Count);
        if (player is not null)
        {
            // Without this check a replay that lost the player's input could still match by
            // chance.
            Assert.True(replay.Events.Count > 0 || replay.Steering.Count > 0, $"{battleName}: the player's inputs are in the replay");
        }
    }

    [Fact]
    public void AReplayOfADifferentBattleDoesNotMatch()
    {
        var (replay, _) = Play(new BattleRequest { Level = 2, Seed = 3 });

        // Shows that Check can fail: both the seed and the player's army differ from the battle
        // that gave the recorded result.
        Assert.False(ReplayRun.Check(replay with { Seed = 99, Player = [(0, "Peasant")] }).Matches);
    }

    [Theory]
    [InlineData("cut", "is cut short or damaged")]
    [InlineData("edited", "has been altered")]
    [InlineData("version", "is format version 2; this game plays format version 1")]
    [InlineData("garbage", "is not a replay file")]
    public void ABadReplayFileIsRefusedWithOneClearLine(string fault, string message)
    {
        var text = Play(new BattleRequest { Level = 1, Seed = 1 }, frames: 40).Replay.ToJson();
        // The edited text is still well-formed and differs only in its seed, so parsing alone
        // would not catch it. The garbage case is valid JSON too, but an array where a replay is
        // an object.
        var bad = fault switch
        {
            "cut" => text[..(text.Length / 2)],
            "edited" => text.Replace("\"seed\":1,", "\"seed\":2,"),
            "version" => text.Replace("{\"format\":1,", "{\"format\":2,"),
            _ => "[1, 2, 3]",
        };

        var refused = Assert.Throws<ReplayException>(() => ReplayFile.Parse(bad, "r.json"));
        Assert.Contains("replay 'r.json' " + message, refused.Message);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void WatchingWithPausesAndSeekingBackToTheMiddleThenPlayingOnEndsAsPlayingFromTheStart()
    {
        // Mammoths kept up by their medics fight on for over four minutes: its first three.
        var army = FormationFile.Of(Enumerable.Range(0, 50).Select(i => (i, i < 20 ? "Mammoth" : "NanoMedic")));
        // Each side has 20 Mammoths and 30 NanoMedics, and 3 * 60 * 60 is 10,800 frames.
        var (replay, played) = Play(new BattleRequest { Scene = "Snow", Seed = 2, Player = army, Enemy = army }, frames: 3 * 60 * 60);
        // No winner and the full frame count confirm that the limit ended the recording, so there
        // is plenty of battle to seek in.
        Assert.Equal(("None", 3 * 60 * 60), (played.Winner, played.Frames));
        Assert.True(played.PlayersAlive + played.EnemiesAlive < 100, "units fell in those three minutes");

        // The plain run from start to end is the reference that the watched run is compared with.
        var straight = ReplayRun.Prepare(replay);
        while (!straight.Done)
        {
            straight.Step();
        }

        // Watched as the window does: at 4x, paused a while, sought forward, then back to the middle, played on at 2x.
        var world = new World();
        var watch = ReplayDriver.Of(world);
        watch.Open(replay, world);
        // Each picture stands for 1/60 second of watching. The driver decides which frame times
        // fall into it at the given speed, perhaps none while paused, and the world is stepped by
        // those.
        void Show(int pictures, int speed)
        {
            for (var i = 0; i < pictures; i++)
            {
                foreach (var delta in watch.Frames(world, 1f / 60f, speed))
                {
                    world.Step(delta);
                    world.EndFrame();
                }
            }
        }

        Show(300, 4);
        watch.TogglePlaying();
        Show(30, 4);
        watch.TogglePlaying();
        // Seeks to frame 8100; the next seek goes back to 5400, which the run must reach without
        // any trace of the later frames.
        watch.Seek(replay.Deltas.Count * 3 / 4);
        Show(1, 1);
        watch.Seek(replay.Deltas.Count / 2);
        // A seek can be spread over several pictures, so the loop keeps showing them until it is
        // done.
        while (watch.Seeking)
        {
            Show(1, 1);
        }

        Assert.Equal(replay.Deltas.Count / 2, watch.Run!.Frame);
        while (!watch.Run.Done)
        {
            Show(1, 2);
        }

        // Pictures shown after the end must leave the result unchanged.
        Show(20, 2);
        Assert.Equal(straight.Outcome(), watch.Run.Outcome());
        // Outcomes could agree by chance, so every unit's position is compared as well, exactly
        // and in the same order.
        Assert.Equal(Positions(straight), Positions(watch.Run));
    }

    private static Vector3[] Positions(ReplayRun run) =>
        run.Battle.Manager.Allies.Concat(run.Battle.Manager.Enemies).Select(u => u.Transform.Position).ToArray();
}
