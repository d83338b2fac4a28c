using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>A row of buttons used as tabs: the chosen one wears the accent colour, the others the surface colour.</summary>
public static class TabStrip
{
    public static void Mark(IReadOnlyList<Button> tabs, int chosen)
    {
        if (tabs.Count == 0)
        {
            return;
        }

        var theme = UiTheme.Of(tabs[0].World);
        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].TargetGraphic is { } background)
            {
                background.Color = i == chosen ? theme.Accent : theme.Surface;
            }

            if (tabs[i].Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Color = i == chosen ? theme.AccentText : theme.Text;
            }
        }
    }
}
