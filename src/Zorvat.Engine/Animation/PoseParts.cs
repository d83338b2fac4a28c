namespace Zorvat.Engine.Animation;

/// <summary>Which parts of a node's pose some clip of a controller changes, so that the rest is never written.</summary>
[Flags]
internal enum PoseParts
{
    Rotation = 1,
    Position = 2,
    Scale = 4,
}
