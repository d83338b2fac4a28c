namespace Zorvat.Game.Menus;

/// <summary>The menu's short sounds that the shop and the placement screen ask for.</summary>
public interface IMenuSounds
{
    /// <summary>Gold was spent on something.</summary>
    void PlayPurchase();

    /// <summary>A unit was put on or taken off a grid position.</summary>
    void PlaySlot();
}
