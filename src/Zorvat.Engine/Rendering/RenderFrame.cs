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

    private readonly Dictionary<(PrimitiveShape, Color), ShapeBatch> _batchesByKey = [];
    private readonly List<ShapeBatch> _batches = [];
    private readonly List<RenderLight> _lights = [];
    private bool _hasAmbient;
    private Color _ambientSky;
    private Color _ambientGround;

    /// <summary>The enabled camera with the highest depth; the first found wins a tie; null when there is none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The non-empty batches; a batch keeps its place in the list from frame to frame while it stays in use.</summary>
    public IReadOnlyList<ShapeBatch> Batches => _batches;

    public IReadOnlyList<RenderLight> Lights => _lights;

    public Color AmbientSky => (_hasAmbient ? _ambientSky : DefaultAmbient) * Graphics.AmbientScale;

    public Color AmbientGround => (_hasAmbient ? _ambientGround : DefaultAmbient) * Graphics.AmbientScale;

    /// <summary>The player's graphics choices for this frame.</summary>
    public GraphicsSettings Graphics { get; private set; } = new();

    public void Collect(World world)
    {
        Graphics = GraphicsSettings.Of(world);
        foreach (var batch in _batches)
        {
            batch.Clear();
        }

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

        DropUnusedBatches();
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
                    BatchFor(renderer.Shape, renderer.Color).Add(gameObject.Transform.LocalToWorld);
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

    private ShapeBatch BatchFor(PrimitiveShape shape, Color color)
    {
        if (!_batchesByKey.TryGetValue((shape, color), out var batch))
        {
            batch = new ShapeBatch(shape, color);
            _batchesByKey.Add((shape, color), batch);
            _batches.Add(batch);
        }

        return batch;
    }

    private void DropUnusedBatches()
    {
        // Colours that fade or flash would otherwise leave a trail of empty batches behind.
        for (var i = _batches.Count - 1; i >= 0; i--)
        {
            var batch = _batches[i];
            if (batch.Count == 0)
            {
                _batches.RemoveAt(i);
                _batchesByKey.Remove((batch.Shape, batch.Color));
            }
        }
    }
}
