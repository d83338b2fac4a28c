using System.Reflection;

namespace Zorvat.Game;

/// <summary>The version of the game, as the build stamped it.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
