using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus;

/// <summary>A menu button that moves through the panel stack: forward to a panel, back one step, or home.</summary>
public sealed class PanelButton : Component
{
    public bool _closePanel = true;
    public UIPanel? _panelToOpen;
    public bool _playSound = true;
    public buttonFuntion _buttonFunction;

    [NonSerialized]
    private UIPanel? _panel;

    public enum buttonFuntion
    {
        OpenPanel = 0,
        BackPanel = 1,
        HomePanel = 2,
    }

    public void Press()
    {
        var menu = MainMenu.Of(World);
        if (menu is null)
        {
            return;
        }

        // Back or home from the first screen goes nowhere, so the screen must stay open.
        var goesNowhere = _buttonFunction != buttonFuntion.OpenPanel && !menu.HasHistory;
        if (_closePanel && !goesNowhere)
        {
            _panel?.Close();
        }

        switch (_buttonFunction)
        {
            case buttonFuntion.HomePanel:
                menu.HomePanel();
                break;
            case buttonFuntion.BackPanel:
                menu.PreviousPanel();
                break;
            default:
                menu.NextPanel = _panelToOpen;
                break;
        }

        if (_playSound)
        {
            menu.PlayUI();
        }

        menu.OpenNextPanel();
    }

    protected override void Awake()
    {
        _panel = GetComponentInParent<UIPanel>();
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick += Press;
        }
    }
}
