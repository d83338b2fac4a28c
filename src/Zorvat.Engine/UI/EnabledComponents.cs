using Zorvat.Engine.Core;

namespace Zorvat.Engine.UI;

internal static class EnabledComponents
{
    /// <summary>The first enabled component of the type on the object: a disabled one beside it does not hide it.</summary>
    public static T? GetEnabled<T>(this GameObject go) where T : Component
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is T { Enabled: true, IsDestroyed: false } found)
            {
                return found;
            }
        }

        return null;
    }
}
