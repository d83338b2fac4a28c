using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Menus;

/// <summary>A menu button that makes one of the database's flags the player's.</summary>
public sealed class FlagButton : Component
{
    public int _id;
    public Sprite? _icon;

    public int Id => _id;

    public void Setup(int id, Sprite icon)
    {
        _id = id;
        _icon = icon;
        if (GetComponentInChildren<FlagSwatch>(includeInactive: true) is { } swatch)
        {
            // The painted flag sits inside the button, whose own image stays the frame around it.
            swatch.Show(icon);
        }
        else if (GetComponent<Image>() is { } image)
        {
            image.Sprite = icon;
        }
    }

    /// <summary>
    /// Without an IFlagChoice in the world, a press changes nothing.
    /// </summary>
    public void Press() => World.FindObjectOfType<IFlagChoice>()?.SetFlag(_id);

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick += Press;
        }
    }
}
