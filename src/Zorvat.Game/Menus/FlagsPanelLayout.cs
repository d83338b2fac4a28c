using System.Numerics;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>The flag choice: one button per flag, and the team colour the chosen flag gives.</summary>
public static class FlagsPanelLayout
{
    public const int FlagsPerRow = 8;

    /// <summary>A flag button's size: the flag itself with a frame around it that turns gold for the flag flown now.</summary>
    public static readonly Vector2 FlagCell = new(160f, 110f);

    public static UIPanel Build(RectTransform canvas, MainMenu menu)
    {
        var theme = UiTheme.Of(canvas.World);
        var panel = UiBuilder.Node(canvas, MainMenu.FlagsPanelName).Stretch().Add<UIPanel>();
        MenuStyle.ScreenTitle(panel, "Your banner", "Your army marches under this flag, and its colours become your team's.");

        var card = UiBuilder.Panel(panel, "Card").Anchor(AnchorPreset.Center).Size(1500f, 420f).Position(0f, 130f);
        var welcome = UiBuilder.Image(panel, "Welcome").Anchor(AnchorPreset.Center).Size(1500f, 110f).Position(0f, -175f)
            .Color(MenuStyle.Gold).Style(theme.ControlStyle);
        UiBuilder.Text(welcome, "Text", "<b>Welcome, commander!</b>  Choose the banner your army will march under.", theme.FontSize)
            .Color(theme.AccentText).Align(TextAnchor.MiddleCenter).Stretch(30f, 0f, 30f, 0f);
        menu._showOnFirstTime = [welcome.GameObject];

        // Every flag in view at once: rows of eight fit the card without scrolling.
        var row = UiBuilder.Node(card, "Flags").Anchor(AnchorPreset.Center).Size(1440f, 260f).Position(0f, -20f)
            .Add<GridLayoutGroup>(g =>
            {
                g.CellSize = FlagCell;
                g.Spacing = new Vector2(20f, 20f);
                g.Constraint = GridConstraint.FixedColumnCount;
                g.ConstraintCount = FlagsPerRow;
                g.ChildAlignment = TextAnchor.MiddleCenter;
            });
        menu._flagsParent = row.Rect;
        menu._flagTemplate = parent =>
        {
            var button = UiBuilder.Button(parent, "Flag", "").Size(FlagCell.X, FlagCell.Y).Color(theme.Surface);
            FlagSwatch.Build(UiBuilder.Node(button, "Flag").Stretch(10f, 10f, 10f, 10f));
            button.OnClick(menu.PlayUI);
            return button.GameObject.AddComponent<FlagButton>();
        };
        UiBuilder.Text(card, "Hint", "Tap a flag to raise it. The gold frame marks the one you fly now.", theme.SmallFontSize).Color(theme.MutedText)
            .Align(TextAnchor.MiddleCenter).Anchor(AnchorPreset.StretchBottom).Size(-80f, 60f).Position(0f, -40f);
        return panel.GameObject.GetComponent<UIPanel>()!;
    }
}
