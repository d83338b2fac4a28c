using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;

namespace Zorvat.Game.Menus;

/// <summary>The help popup of the shop's stats: what one stat means, over the menu until closed.</summary>
public sealed class StatInfoPopup : Component
{
    public Text? _title;
    public Text? _description;
    public Image? _icon;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show(StatType stat)
    {
        if (_title is not null)
        {
            _title.Value = stat.Name;
        }

        if (_description is not null)
        {
            _description.Value = stat.Description;
        }

        if (_icon is not null)
        {
            _icon.Sprite = stat.Icon;
        }

        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
