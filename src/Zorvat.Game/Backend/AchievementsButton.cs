using Zorvat.Engine.Core;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Backend;

/// <summary>Sits on the menu's achievements button and opens the achievements screen (or signs in first).</summary>
public sealed class AchievementsButton : Component
{
    public const string Offline = "Achievements need the online service, which this game plays without.";

    public void ShowAchievements()
    {
        if (SocialManager.In(World) is { } social)
        {
            social.ShowAchievements();
        }
        else
        {
            MenuLinks.ShowMessage(World, Offline);
        }
    }
}
