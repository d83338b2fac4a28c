using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// What the window draws this frame, read from the loaded scenes: the camera to look through, the
/// lights, and the visible renderers grouped by shape and colour. It only reads the scenes, so a paused
/// game still draws; one instance is refilled every frame, keeping its buffers.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The ambient of a world whose scenes have no <see cref="AmbientLight"/>.</summary>
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.38f);

    private readonly BatchSet _opaque = new();
    private readonly BatchSet _transparent = new();
    private readonly BatchSet _shadows = new();
    private readonly List<RenderLight> _lights = [];
    private bool _hasAmbient;
    private Color _ambientSky;
    private Color _ambientGround;

    /// <summary>The enabled camera with the highest depth; the first found wins a tie; null when there is none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The non-empty batches of opaque colours; a batch keeps its place in the list from frame to frame while it stays in use.</summary>
    public IReadOnlyList<ShapeBatch> Batches => _opaque.Batches;

    /// <summary>The batches whose colour lets what is behind show through (alpha below 1): drawn after the opaque ones.</summary>
    public IReadOnlyList<ShapeBatch> TransparentBatches => _transparent.Batches;

    /// <summary>The blob shadows as flat unit discs (<see cref="PrimitiveShape.Plane"/>), black at their opacity, one batch per opacity.</summary>
    public IReadOnlyList<ShapeBatch> Shadows => _shadows.Batches;

    public IReadOnlyList<RenderLight> Lights => _lights;

    public Color AmbientSky => _hasAmbient ? _ambientSky : DefaultAmbient;

    public Color AmbientGround => _hasAmbient ? _ambientGround : DefaultAmbient;

    public void Collect(World world)
    {
        _opaque.Clear();
        _transparent.Clear();
        _shadows.Clear();
        _lights.Clear();
        Camera = null;
        _hasAmbient = false;
        _ambientSky = Color.Black;
        _ambientGround = Color.Black;

        foreach (var scene in world.Scenes.AllScenes())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i]);
            }
        }

        _opaque.DropUnused();
        _transparent.DropUnused();
        _shadows.DropUnused();
    }

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);

    private void Visit(GameObject gameObject)
    {
        // An inactive object hides its whole subtree.
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        // Indexed loops: the lists are exposed as interfaces, whose enumerators would allocate per object.
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (component)
            {
                case MeshRenderer renderer:
                    AddRenderer(renderer, gameObject.Transform.LocalToWorld);
                    break;
                case BlobShadow shadow:
                    AddShadow(shadow, gameObject.Transform.LocalToWorld);
                    break;
                case Camera camera when Camera is null || camera.Depth > Camera.Depth:
                    Camera = camera;
                    break;
                case Light light:
                    _lights.Add(new RenderLight(light.Transform.Forward, light.Color * light.Intensity));
                    break;
                case AmbientLight ambient:
                    _hasAmbient = true;
                    _ambientSky = Add(_ambientSky, ambient.SkyColor * ambient.Intensity);
                    _ambientGround = Add(_ambientGround, ambient.GroundColor * ambient.Intensity);
                    break;
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject);
        }
    }

    private void AddRenderer(MeshRenderer renderer, in Matrix4x4 localToWorld)
    {
        var color = renderer.Color;
        var material = renderer.SharedMaterial;
        var set = color.A < 1f ? _transparent : _opaque;
        set.For(renderer.Shape, color, material?.MainTexture, material?.TextureScale ?? Vector2.One).Add(localToWorld);
    }

    private void AddShadow(BlobShadow shadow, in Matrix4x4 localToWorld)
    {
        // The disc keeps the object's width and place but lies flat: a falling model's shadow stays on the ground.
        var width = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        var depth = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        var flat = Matrix4x4.CreateScale(width, 1f, depth);
        flat.Translation = localToWorld.Translation;
        _shadows.For(PrimitiveShape.Plane, new Color(0f, 0f, 0f, shadow.Opacity), null, Vector2.One).Add(flat);
    }
}
