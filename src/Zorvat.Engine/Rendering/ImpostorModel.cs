using System.Numerics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// The look of one kind of model as its pictures are taken from: its solid parts placed relative to
/// its root, and the sphere around them. The window takes the pictures and then marks the model
/// <see cref="Ready"/>; until then its copies are drawn whole. A window that lets the pictures of a
/// model gone from view go calls <see cref="Forget"/>, and takes them again if it comes back.
/// </summary>
public sealed class ImpostorModel
{
    private volatile bool _ready;

    internal ImpostorModel(int id, string name, IReadOnlyList<ShapeBatch> parts, Vector3 centre, float radius)
    {
        Id = id;
        Name = name;
        Parts = parts;
        Centre = centre;
        Radius = radius;
    }

    /// <summary>Unique among the models of one frame's collector, in the order they were first seen.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The solid parts, their matrices relative to the root (root scale left out).</summary>
    public IReadOnlyList<ShapeBatch> Parts { get; }

    /// <summary>The middle of the sphere around the parts, relative to the root.</summary>
    public Vector3 Centre { get; }

    public float Radius { get; }

    /// <summary>Whether the window has the pictures and draws the model's far copies with them.</summary>
    public bool Ready => _ready;

    /// <summary>The library's frame count when a collector last wanted the model: how the library tells which it can let go.</summary>
    internal int LastWanted { get; set; }

    public void MarkReady() => _ready = true;

    public void Forget() => _ready = false;
}
