namespace Zorvat.Engine.Core;

/// <summary>
/// The one component of a kind a world keeps at hand (its match driver, its save keeper): the last one
/// woken, until it is destroyed. Kept by <see cref="World.Local{T}"/>, so every world has its own.
/// </summary>
public sealed class SoleInstance<T> where T : Component
{
    private T? _value;

    /// <summary>The world's live one, if any.</summary>
    public T? Value => Volatile.Read(ref _value) is { IsDestroyed: false } value ? value : null;

    /// <summary>The live one of <paramref name="world"/>.</summary>
    public static T? Of(World world) => world.Local<SoleInstance<T>>().Value;

    /// <summary>The live one of the <see cref="World.Current"/> world.</summary>
    public static T? OfCurrent => World.Current is { } world ? Of(world) : null;

    /// <summary>Makes <paramref name="component"/> its world's one.</summary>
    public static void Claim(T component) => component.World.Local<SoleInstance<T>>()._value = component;

    /// <summary>Lets go of <paramref name="component"/> if it is still its world's one.</summary>
    public static void Release(T component) =>
        Interlocked.CompareExchange(ref component.World.Local<SoleInstance<T>>()._value, null, component);
}
