using System.Collections.Concurrent;
using System.Numerics;
using Zorvat.Engine.Core;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// The models pictures are taken of, found by the root's name and what its solid parts look like
/// (shape, colour, texture): a unit that changes its look (frozen, carrying a flag) is another model.
/// Collectors on several threads share it. It holds a bounded number of models: when full, it lets go
/// of those no collector has wanted for a while, and until there is room, new kinds are drawn whole.
/// </summary>
internal sealed class ImpostorLibrary
{
    public const int MaxModels = 128;

    /// <summary>Frames a model may go unwanted before a full library lets it go.</summary>
    public const int UnwantedFrames = 600;

    private readonly ConcurrentDictionary<(string Name, ulong Look), ImpostorModel> _models = new();
    private int _nextId;
    private int _frame;

    /// <summary>Counts a frame; called between frames, while no collector runs.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_models.Count >= MaxModels)
        {
            foreach (var (key, model) in _models)
            {
                if (_frame - model.LastWanted > UnwantedFrames)
                {
                    _models.TryRemove(key, out _);
                }
            }
        }
    }

    /// <summary>The model of <paramref name="root"/>'s look, taken from it the first time; null once the library is full.</summary>
    public ImpostorModel? Of(GameObject root, ulong look)
    {
        var key = (root.Name, look);
        if (!_models.TryGetValue(key, out var model))
        {
            if (_models.Count >= MaxModels)
            {
                return null;
            }

            model = _models.GetOrAdd(key, _ => Build(root));
        }

        model.LastWanted = _frame;
        return model;
    }

    /// <summary>A fingerprint of the solid parts' looks under <paramref name="root"/>, in hierarchy order.</summary>
    public static ulong LookOf(GameObject root)
    {
        var look = new Fingerprint();
        Add(root, ref look);
        return look.Value;
    }

    private static void Add(GameObject gameObject, ref Fingerprint look)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { IsActiveAndEnabled: true } renderer && renderer.Color.A >= 1f)
            {
                var texture = renderer.SharedMaterial?.MainTexture;
                look.Add((ulong)renderer.Shape);
                look.Add(renderer.Color);
                look.Add(texture is null ? 0UL : (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture));
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Add(children[i].GameObject, ref look);
        }
    }

    private ImpostorModel Build(GameObject root)
    {
        var parts = new BatchSet();
        var worldToRoot = root.Transform.WorldToLocal;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var placed = new List<(Vector3 Centre, float Radius)>();
        Collect(root, worldToRoot, parts, placed);
        foreach (var (centre, radius) in placed)
        {
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
        }

        var middle = placed.Count == 0 ? Vector3.Zero : (min + max) * 0.5f;
        var reach = 0f;
        foreach (var (centre, radius) in placed)
        {
            reach = MathF.Max(reach, Vector3.Distance(middle, centre) + radius);
        }

        return new ImpostorModel(Interlocked.Increment(ref _nextId), root.Name, parts.Batches.ToArray(), middle, MathF.Max(reach, 0.01f));
    }

    private static void Collect(GameObject gameObject, in Matrix4x4 worldToRoot, BatchSet into, List<(Vector3, float)> placed)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in gameObject.Components)
        {
            if (component is MeshRenderer { IsActiveAndEnabled: true } renderer && renderer.Color.A >= 1f)
            {
                var pose = gameObject.Transform.LocalToWorld * worldToRoot;
                var material = renderer.SharedMaterial;
                into.For(renderer.Shape, 0, renderer.Color, material?.MainTexture, material?.TextureScale ?? Vector2.One).Add(pose);
                placed.Add((pose.Translation, ViewFrustum.RadiusOf(pose)));
            }
        }

        foreach (var child in gameObject.Transform.Children)
        {
            Collect(child.GameObject, worldToRoot, into, placed);
        }
    }
}
