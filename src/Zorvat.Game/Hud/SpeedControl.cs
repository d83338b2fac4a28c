using Zorvat.Engine.Core;
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;
using Zorvat.Game.Match;

namespace Zorvat.Game.Hud;

/// <summary>
/// The battle's speed buttons and keys (minus slower, plus faster): the chosen speed is lit, and a
/// badge names it while it is not 1x. An online match keeps 1x and shows no buttons.
/// </summary>
public sealed class SpeedControl : Component
{
    public List<Button> Buttons { get; } = [];

    public GameObject? Badge { get; set; }

    public Text? BadgeText { get; set; }

    public static string Label(int level) => BattleSpeed.Label(BattleSpeed.Levels[level]);

    public void Choose(int level) => BattleSpeed.Of(World).Set(level);

    protected override void Start()
    {
        var online = Manager.Of(World)?.Network is not null;
        // A replay watched keeps its speed over each seek, which loads the battle again.
        if (!Watching)
        {
            BattleSpeed.Of(World).Reset(locked: online);
        }

        GameObject.SetActive(!online);
        Refresh();
    }

    protected override void Update()
    {
        var speed = BattleSpeed.Of(World);
        if (World.GetSystem<PlayerInput>() is { } input && World.GetSystem<EventSystem>() is not { IsEditingText: true })
        {
            if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.KeypadMinus))
            {
                speed.Slower();
            }

            if (input.GetKeyDown(Key.Equals) || input.GetKeyDown(Key.KeypadPlus))
            {
                speed.Faster();
            }
        }

        Refresh();
    }

    // Leaving the battle leaves the next one at 1x.
    protected override void OnDestroy()
    {
        if (!Watching)
        {
            BattleSpeed.Of(World).Reset(locked: false);
        }
    }

    private bool Watching => Replays.ReplayDriver.Of(World).Active;

    private void Refresh()
    {
        var speed = BattleSpeed.Of(World);
        var theme = UiTheme.Of(World);
        for (var i = 0; i < Buttons.Count; i++)
        {
            var lit = i == speed.Level;
            Buttons[i].TargetGraphic!.Color = lit ? theme.Accent : theme.Panel;
            if (Buttons[i].GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text)
            {
                text.Color = lit ? theme.AccentText : theme.Text;
            }
        }

        Badge?.SetActive(speed.Level != BattleSpeed.NormalLevel);
        if (BadgeText is not null)
        {
            BadgeText.Value = "SPEED " + Label(speed.Level);
        }
    }
}
