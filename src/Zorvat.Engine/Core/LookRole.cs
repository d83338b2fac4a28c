namespace Zorvat.Engine.Core;

/// <summary>What a component adds to how its object is drawn, for readers of every object each frame.</summary>
public enum LookRole
{
    /// <summary>Nothing drawn.</summary>
    None,

    /// <summary>Drawn as its own settings and its object's placement say, and no other way (a shape, a shadow).</summary>
    Still,

    /// <summary>Drawn as it changes by itself (effects, trails) or changes how everything is drawn (cameras, lights).</summary>
    Moving,
}
