using Zorvat.Engine.Core;

namespace Zorvat.Game.Backend;

/// <summary>Sits on the menu's achievements button and opens the achievements screen (or signs in first).</summary>
public sealed class AchievementsButton : Component
{
    public void ShowAchievements() => SocialManager.In(World)?.ShowAchievements();
}
