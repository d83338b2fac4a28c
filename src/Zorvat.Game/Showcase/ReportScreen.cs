using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Game.Headless;
using Zorvat.Game.Match;

namespace Zorvat.Game.Showcase;

/// <summary>
/// A visual test of the battle report: level 3 with a lightning storm is fought in a world of its own,
/// and its report is shown over the sand as a result panel's report button opens it. Open it with
/// <c>zorvat --scene BattleReport</c>.
/// </summary>
public static class ReportScreen
{
    public const string Name = "BattleReport";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        BattleReport report;
        using (World.KeepCurrent())
        {
            var battle = HeadlessBattle.Prepare(new BattleRequest { Level = 3, Seed = 2, Special = "Lightning Storm" });
            battle.Fight();
            report = battle.Manager.ReportNow();
        }

        world.MakeCurrent();
        SandStage.Build(world, new Vector3(0f, 4.5f, -11f), new Vector3(0f, 1f, 0f), new Vector2(60f));
        var hub = BattleHudLayout.Build(world);
        BattleHud.Find(world).HidePanels();
        hub.PausePanel?.SetActive(false);
        hub.Report!.Show(report);
    }
}
