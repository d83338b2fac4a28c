using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;

namespace Zorvat.Desktop;

/// <summary>
/// A small world of its own holding only what a template looks like (copies of its solid shapes, none
/// of its behaviour), lit, and a camera framing it three-quarters from the front on a clear background.
/// </summary>
internal static class PortraitStage
{
    /// <summary>The camera's view angle: narrow, so the model is not bent by perspective.</summary>
    public const float FieldOfView = 30f;

    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0.55f, 0.35f, 1f));

    public static World Build(GameObject template)
    {
        var stage = new World();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (source, pose) in VisibleShapes(template))
        {
            Matrix4x4.Decompose(pose, out var scale, out var rotation, out var position);
            var copy = new GameObject(stage, source.GameObject.Name);
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.Transform.LocalScale = scale;
            var renderer = copy.AddComponent<MeshRenderer>();
            renderer.Shape = source.Shape;
            renderer.Color = source.Color;
            renderer.SharedMaterial = source.SharedMaterial;
            var reach = Vector3.Abs(scale) * 0.5f;
            min = Vector3.Min(min, position - reach);
            max = Vector3.Max(max, position + reach);
        }

        if (min.X > max.X)
        {
            throw new ArgumentException($"Template '{template.Name}' has no visible shape to make a portrait of.", nameof(template));
        }

        var centre = (min + max) * 0.5f;
        // Framed by its tallest or widest side, with a little room round it.
        var extent = max - min;
        var radius = MathF.Max(MathF.Max(extent.Y, MathF.Max(extent.X, extent.Z)) * 0.6f, 0.01f);
        var distance = radius / MathF.Sin(FieldOfView * 0.5f * MathF.PI / 180f);
        var eye = new GameObject(stage, "Portrait camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = distance * 0.05f;
        camera.FarClipPlane = distance * 4f;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        eye.Transform.Position = centre + (ViewDirection * distance);
        eye.Transform.LookAt(centre);
        var sun = new GameObject(stage, "Portrait light");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.LookAt(sun.Transform.Position + new Vector3(-0.4f, -0.8f, -0.6f));
        return stage;
    }

    /// <summary>The template's solid shapes that would be drawn, each with its pose relative to the template's root.</summary>
    public static IEnumerable<(MeshRenderer Renderer, Matrix4x4 Pose)> VisibleShapes(GameObject template)
    {
        var toRoot = template.Transform.WorldToLocal;
        var pending = new Stack<Transform>();
        pending.Push(template.Transform);
        while (pending.TryPop(out var node))
        {
            if (!node.GameObject.ActiveSelf)
            {
                continue;
            }

            // See-through shapes are markers round the unit (an aura's reach), not its body.
            if (node.GameObject.GetComponent<MeshRenderer>() is { Enabled: true } renderer && renderer.Color.A >= 1f)
            {
                yield return (renderer, node.LocalToWorld * toRoot);
            }

            for (var i = node.ChildCount - 1; i >= 0; i--)
            {
                pending.Push(node.GetChild(i));
            }
        }
    }
}
