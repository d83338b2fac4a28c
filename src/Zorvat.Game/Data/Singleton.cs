using Zorvat.Engine.Core;

namespace Zorvat.Game.Data;

/// <summary>The one component of a type in a world: the one already there, or one made on a new object named "_" + the type's name.</summary>
public static class Singleton<T> where T : Component, new()
{
    public static T Instance(World world)
    {
        var existing = world.FindObjectOfType<T>(includeInactive: true);
        if (existing is not null)
        {
            return existing;
        }

        var holder = new GameObject(world, "_" + typeof(T).Name);
        return holder.AddComponent<T>();
    }
}
