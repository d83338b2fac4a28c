using System.Numerics;

namespace Zorvat.Game.Menus;

/// <summary>The screen the game draws on, as the menu sets its resolution; the window registers it as a world system.</summary>
public interface IDisplay
{
    /// <summary>The screen's size in pixels now.</summary>
    Vector2 Resolution { get; }

    void SetResolution(int width, int height, bool fullScreen);
}
