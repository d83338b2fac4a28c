using Zorvat.Game.Data;

namespace Zorvat.Game.Menus;

/// <summary>The database's pictures the game paints itself (flags, specials' icons), painted before any screen or battle shows them.</summary>
public static class DatabasePictures
{
    public static void Paint(GameDatabase? database)
    {
        if (database is null)
        {
            return;
        }

        FlagPainter.PaintAll(database);
        SpecialIconPainter.PaintAll(database);
    }
}
