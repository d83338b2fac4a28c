using System.Numerics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// One copy of a model drawn as its picture: where its root stands, which way it turns about the
/// vertical (its level right and forward axes), and its size.
/// </summary>
public readonly record struct ImpostorInstance(Vector3 Position, Vector3 Right, Vector3 Forward, float Scale)
{
    /// <summary>The middle of the model's sphere in the world, from the middle relative to the root.</summary>
    public Vector3 CentreOf(ImpostorModel model) =>
        Position + (Scale * ((model.Centre.X * Right) + (model.Centre.Y * Vector3.UnitY) + (model.Centre.Z * Forward)));
}
