using Zorvat.Engine.Core;

namespace Zorvat.Engine.Physics;

/// <summary>A shape on an object that physics queries and trigger contacts see.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but never blocks bodies or ray casts that skip triggers.</summary>
    public bool IsTrigger { get; set; }
}
