using System.Diagnostics;
using Zorvat.Game.Headless;

namespace Zorvat.Testing;

/// <summary>Both machines of one online match, met and prepared: A is the master's, B the other's.</summary>
public sealed record OnlineMatch(OnlinePlayer A, OnlinePlayer B, HeadlessBattle BattleA, HeadlessBattle BattleB, string Scene)
{
    /// <summary>
    /// Steps both battles until each has ended or called itself off. Paced, each frame waits for its moment on the
    /// wall clock, so the network's delays are as long in the battle as on the path; unpaced it runs flat out.
    /// </summary>
    public (BattleOutcome A, BattleOutcome B) Fight(bool paced)
    {
        var frameTime = BattleA.Host.FrameTime;
        var clock = Stopwatch.StartNew();
        for (var frame = 0; !(Done(BattleA) && Done(BattleB)); frame++)
        {
            if (!Done(BattleA))
            {
                BattleA.Step();
            }

            if (!Done(BattleB))
            {
                BattleB.Step();
            }

            var ahead = TimeSpan.FromSeconds((frame + 1) * (double)frameTime) - clock.Elapsed;
            if (paced && ahead > TimeSpan.Zero)
            {
                Thread.Sleep(ahead);
            }
            else if (frame % 10 == 0)
            {
                Thread.Sleep(1);
            }
        }

        // Each battle stopped at its end or its limit: fighting on returns the outcome without another frame.
        return (BattleA.Fight(), BattleB.Fight());
    }

    /// <summary>B's winner in A's terms: one's player is the other's enemy.</summary>
    public static string Mirrored(string winner) => winner switch { "Player" => "Enemy", "Enemy" => "Player", var same => same };

    private static bool Done(HeadlessBattle battle) => battle.Manager.BattleEnded || battle.Frames >= battle.MaxFrames;
}
