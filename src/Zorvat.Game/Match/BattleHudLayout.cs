using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Match;

/// <summary>
/// The battle's interface as a scene builder lays it out: both armies' strength bars and counters
/// along the top, and the result panels (hidden until the match end shows one), named as the
/// match driver finds them.
/// </summary>
public static class BattleHudLayout
{
    private static readonly Color PlayerBlue = new(0.22f, 0.45f, 0.9f);
    private static readonly Color EnemyRed = new(0.86f, 0.24f, 0.2f);
    private static readonly Color BarBack = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    public static void Build(World world)
    {
        var canvas = UiBuilder.Canvas(world, "Battle UI", new Vector2(1920f, 1080f));
        var game = UiBuilder.Node(canvas, BattleHud.GamePanelName).Stretch();
        AddStrength(game, BattleHud.PlayerBarName, BattleHud.AlliesTextName, PlayerBlue, AnchorPreset.TopLeft, 40f, origin: 0);
        AddStrength(game, BattleHud.EnemyBarName, BattleHud.EnemiesTextName, EnemyRed, AnchorPreset.TopRight, -40f, origin: 1);

        AddResult(canvas, BattleHud.GameOverPanelName, "DEFEAT");
        AddResult(canvas, BattleHud.VictoryPanelName, "VICTORY");
        var custom = AddResult(canvas, BattleHud.CustomModePanelName, "");
        UiBuilder.Text(custom, BattleHud.CustomWinnerName, "", 72).Anchor(AnchorPreset.Center).Size(900f, 120f);
        var online = AddResult(canvas, BattleHud.MultiplayerPanelName, "");
        UiBuilder.Text(online, BattleHud.MultiplayerWinnerName, "", 64).Anchor(AnchorPreset.Center).Position(0f, -60f).Size(900f, 100f);
        UiBuilder.Text(online, BattleHud.MultiplayerGoldName, "", 48).Anchor(AnchorPreset.Center).Position(0f, 60f).Size(900f, 80f);
        UiBuilder.Node(canvas, BattleHud.RankUpPanelName).Stretch();
    }

    /// <summary>A bar (the fill named for the driver over a dark track) with the side's unit count beside it.</summary>
    private static void AddStrength(RectTransform parent, string barName, string textName, Color side, AnchorPreset corner, float x, int origin)
    {
        var track = UiBuilder.Image(parent, barName + " track").Color(BarBack).Anchor(corner).Position(x, 40f).Size(520f, 36f);
        UiBuilder.Image(track, barName).Color(side).Stretch(4f, 4f, 4f, 4f).Fill(FillMethod.Horizontal, 1f, origin);
        UiBuilder.Text(track, textName, "0", 30).Anchor(AnchorPreset.Center).Size(200f, 36f).Color(Color.White).Align(TextAnchor.MiddleCenter);
    }

    private static UiNode<Image> AddResult(RectTransform parent, string name, string title)
    {
        var panel = UiBuilder.Panel(parent, name).Color(Shade);
        if (title.Length > 0)
        {
            UiBuilder.Text(panel, name + " title", title, 120).Anchor(AnchorPreset.Center).Size(1200f, 180f).Color(Color.White).Align(TextAnchor.MiddleCenter);
        }

        return panel;
    }
}
