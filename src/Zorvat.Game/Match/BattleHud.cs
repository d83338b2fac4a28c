using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Match;

/// <summary>
/// The battle's head-up display and result panels, found by their object names in the battle
/// scene: the two army counters with their strength bars, and the panels the match end shows.
/// </summary>
public sealed class BattleHud
{
    public const string AlliesTextName = "Player castle strength text";
    public const string EnemiesTextName = "Enemy castle strength text";
    public const string PlayerBarName = "Player castle strength bar";
    public const string EnemyBarName = "Enemy castle strength bar";
    public const string GameOverPanelName = "Game over panel";
    public const string VictoryPanelName = "Victory panel";
    public const string GamePanelName = "Game panel";
    public const string CustomModePanelName = "CustomModePanel";
    public const string MultiplayerPanelName = "MultiplayerPanel";
    public const string CustomWinnerName = "CustomWinner";
    public const string MultiplayerWinnerName = "MultiplayerWinner";
    public const string MultiplayerGoldName = "MultiplayerGoldAmount";
    public const string RankUpPanelName = "RankUpPanel";

    private BattleHud()
    {
    }

    public Text? TotalAlliesText { get; private init; }

    public Text? TotalEnemiesText { get; private init; }

    public GameObject? PlayerCastleStrengthBar { get; private init; }

    public GameObject? EnemyCastleStrengthBar { get; private init; }

    public Image? PlayerCastleStrengthBarImage { get; private init; }

    public Image? EnemyCastleStrengthBarImage { get; private init; }

    public GameObject? GameOverMenu { get; private init; }

    public GameObject? VictoryMenu { get; private init; }

    public GameObject? GamePanel { get; private init; }

    public GameObject? CustomModePanel { get; private init; }

    public GameObject? MultiplayerPanel { get; private init; }

    public Text? CustomModeWinnerText { get; private init; }

    public Text? MultiplayerWinnerText { get; private init; }

    public Text? MultiplayerGoldText { get; private init; }

    public GameObject? MultiplayerRankUpPanel { get; private init; }

    /// <summary>Looks the display up by name; pieces the scene lacks stay empty.</summary>
    public static BattleHud Find(World world)
    {
        var playerBar = world.Find(PlayerBarName);
        var enemyBar = world.Find(EnemyBarName);
        return new BattleHud
        {
            TotalAlliesText = world.Find(AlliesTextName)?.GetComponent<Text>(),
            TotalEnemiesText = world.Find(EnemiesTextName)?.GetComponent<Text>(),
            PlayerCastleStrengthBar = playerBar,
            EnemyCastleStrengthBar = enemyBar,
            PlayerCastleStrengthBarImage = playerBar?.GetComponent<Image>(),
            EnemyCastleStrengthBarImage = enemyBar?.GetComponent<Image>(),
            GameOverMenu = world.Find(GameOverPanelName),
            VictoryMenu = world.Find(VictoryPanelName),
            GamePanel = world.Find(GamePanelName),
            CustomModePanel = world.Find(CustomModePanelName),
            MultiplayerPanel = world.Find(MultiplayerPanelName),
            CustomModeWinnerText = world.Find(CustomWinnerName)?.GetComponent<Text>(),
            MultiplayerWinnerText = world.Find(MultiplayerWinnerName)?.GetComponent<Text>(),
            MultiplayerGoldText = world.Find(MultiplayerGoldName)?.GetComponent<Text>(),
            MultiplayerRankUpPanel = world.Find(RankUpPanelName),
        };
    }

    /// <summary>A display that finds nothing, for a driver that has not started yet.</summary>
    public static BattleHud None { get; } = new();

    /// <summary>Every panel hidden: the battle starts with none showing.</summary>
    public void HidePanels()
    {
        GameOverMenu?.SetActive(false);
        VictoryMenu?.SetActive(false);
        GamePanel?.SetActive(false);
        CustomModePanel?.SetActive(false);
        MultiplayerPanel?.SetActive(false);
        MultiplayerRankUpPanel?.SetActive(false);
    }

    /// <summary>The living units of each side beside its bar, and each bar as the share of health the side holds (<see cref="ArmyStrength"/>).</summary>
    public void Refresh(int allies, int enemies, float playerShare, float enemyShare)
    {
        if (TotalAlliesText is not null)
        {
            TotalAlliesText.Value = allies.ToString();
        }

        if (TotalEnemiesText is not null)
        {
            TotalEnemiesText.Value = enemies.ToString();
        }

        if (EnemyCastleStrengthBarImage is not null)
        {
            EnemyCastleStrengthBarImage.FillAmount = enemyShare;
        }

        if (PlayerCastleStrengthBarImage is not null)
        {
            PlayerCastleStrengthBarImage.FillAmount = playerShare;
        }
    }
}
