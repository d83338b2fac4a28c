using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Units;

/// <summary>
/// Leaves a still copy of its object's look as it is when it starts: one object named after it
/// + " Bake", holding a copy of each visible shape at the pose it has at that moment. Moving or
/// removing the original afterwards leaves the copy where it is.
/// </summary>
public sealed class SkinSnapshot : Component
{
    [NonSerialized]
    private GameObject? _clone;

    /// <summary>The still copy, once started.</summary>
    public GameObject? Clone => _clone;

    protected override void Start()
    {
        var clone = new GameObject(World, Name + " Bake");
        clone.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        foreach (var part in GetComponentsInChildren<MeshRenderer>())
        {
            if (!part.Enabled)
            {
                continue;
            }

            var copy = new GameObject(World, part.Name);
            copy.Transform.SetParent(clone.Transform, worldPositionStays: false);
            copy.Transform.SetPositionAndRotation(part.Transform.Position, part.Transform.Rotation);
            copy.Transform.LocalScale = part.Transform.LossyScale;
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.Shape = part.Shape;
            renderer.Color = part.Color;
            renderer.SharedMaterial = part.SharedMaterial;
        }

        _clone = clone;
    }
}
