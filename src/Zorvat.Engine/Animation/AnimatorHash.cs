using System.Collections.Concurrent;

namespace Zorvat.Engine.Animation;

/// <summary>
/// The int id of a parameter or state name (32-bit FNV-1a over its characters): the same in every
/// run, so ids can be computed once and kept. Names hashed through <see cref="Register"/> are
/// remembered so that a warning about an id can still say which name was meant.
/// </summary>
internal static class AnimatorHash
{
    private static readonly ConcurrentDictionary<int, string> Names = new();

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }

    public static int Register(string name)
    {
        var hash = Of(name);
        Names.TryAdd(hash, name);
        return hash;
    }

    /// <summary>The name for a message: the one the caller used, a registered one, or the bare id.</summary>
    public static string Describe(int hash, string? name) =>
        name is not null ? $"'{name}'" : Names.TryGetValue(hash, out var known) ? $"'{known}'" : $"with id {hash}";
}
