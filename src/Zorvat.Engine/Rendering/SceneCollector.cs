using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// Reads part of the scenes' objects into batches, cameras and lights. Several collectors each take a
/// run of root objects at once: a root's whole hierarchy stays with one collector, so the lazily
/// refreshed world matrices of one model are never worked out by two threads.
/// </summary>
internal sealed class SceneCollector
{
    public readonly BatchSet Opaque = new();
    public readonly BatchSet Transparent = new();
    public readonly BatchSet Shadows = new();
    public readonly List<RenderLight> Lights = [];
    public readonly List<Camera> Cameras = [];
    public readonly List<Billboard> Billboards = [];
    public readonly List<Billboard> Glows = [];
    public readonly PictureSet Pictures = new();
    public readonly List<ImpostorModel> Pending = [];
    /// <summary>The squared distances from the eye of the roots in view that could be drawn as pictures (each stack of exact copies once).</summary>
    public readonly List<float> PictureDistances = [];
    public Color AmbientSky;
    public Color AmbientGround;
    public bool HasAmbient;

    /// <summary>A model (a root's hierarchy) smaller on screen than this radius in pixels keeps only its biggest parts.</summary>
    public const float FarModelPixelRadius = 14f;

    /// <summary>The parts a far model keeps: enough for its body and its side's colour to show.</summary>
    public const int FarModelParts = 4;

    // The renderers of the model being read, held back until its size on screen is known.
    private readonly List<Part> _parts = [];
    private ViewFrustum _view;
    private bool _culls;
    private GraphicsSettings _graphics = new();
    private Vector3 _shadowOrigin;
    private ImpostorLibrary? _library;
    private float _pictureBeyondSquared = float.PositiveInfinity;
    // Set while a model drawn as its picture is read: its solid parts are in the picture.
    private bool _picturing;
    // What this frame already draws, by a fingerprint of where and how: copies stacked exactly on one
    // another (a formation's clones share their spawn point) would only paint the same pixels again,
    // and would cost reading as much as the rest of the crowd.
    private readonly HashSet<ulong> _drawn = [];
    // The placements of this run's roots, and those more than one root stands at.
    private readonly HashSet<ulong> _placed = [];
    private readonly HashSet<ulong> _shared = [];
    private readonly List<ulong> _placements = [];

    /// <param name="pictures">The models pictures are taken of, and the squared distance from the eye beyond which models that allow it are drawn as pictures.</param>
    public void Begin(in ViewFrustum? view, GraphicsSettings? graphics = null, (ImpostorLibrary Library, float BeyondSquared)? pictures = null)
    {
        _library = pictures?.Library;
        _pictureBeyondSquared = pictures?.BeyondSquared ?? float.PositiveInfinity;
        Pictures.Clear();
        Pending.Clear();
        PictureDistances.Clear();
        _drawn.Clear();
        _culls = view.HasValue;
        _view = view.GetValueOrDefault();
        _graphics = graphics ?? _graphics;
        _shadowOrigin = _graphics.ShadowProjection == ShadowProjection.StableFit ? _view.Position : _view.GroundFocus;
        Opaque.Clear();
        Transparent.Clear();
        Shadows.Clear();
        Lights.Clear();
        Cameras.Clear();
        Billboards.Clear();
        Glows.Clear();
        AmbientSky = Color.Black;
        AmbientGround = Color.Black;
        HasAmbient = false;
    }

    public void End()
    {
        Opaque.DropUnused();
        Transparent.DropUnused();
        Shadows.DropUnused();
    }

    /// <summary>
    /// Reads the roots from <paramref name="start"/> up to <paramref name="end"/>, each with everything
    /// under it as one model. Only a root that stands exactly where another of them stands can be a
    /// copy of it, so only those have their whole hierarchy fingerprinted.
    /// </summary>
    public void VisitRoots(List<GameObject> roots, int start, int end)
    {
        _placed.Clear();
        _shared.Clear();
        _placements.Clear();
        for (var i = start; i < end; i++)
        {
            var placement = PlacementOf(roots[i]);
            _placements.Add(placement);
            if (!_placed.Add(placement))
            {
                _shared.Add(placement);
            }
        }

        for (var i = start; i < end; i++)
        {
            VisitRoot(roots[i], _shared.Count > 0 && _shared.Contains(_placements[i - start]));
        }
    }

    /// <summary>A hash of where a root stands and how it is turned: roots that differ in it differ in their fingerprints too.</summary>
    public static ulong PlacementOf(GameObject root)
    {
        var transform = root.Transform;
        var print = new Fingerprint();
        print.Add(transform.LocalPosition);
        var rotation = transform.LocalRotation;
        print.Add(new Vector3(rotation.X, rotation.Y, rotation.Z));
        print.Add(rotation.W);
        return print.Value;
    }

    private void VisitRoot(GameObject root, bool mayBeCopy)
    {
        if (mayBeCopy && PoseOf(root) is { } pose && !_drawn.Add(pose))
        {
            return;
        }

        _parts.Clear();
        if (PictureOf(root) is { } model)
        {
            _picturing = true;
            Visit(root);
            _picturing = false;
            AddPicture(model, root.Transform);
            return;
        }

        Visit(root);
        if (_parts.Count == 0)
        {
            return;
        }

        if (_culls && _parts.Count > FarModelParts && IsFar())
        {
            KeepBiggest(FarModelParts);
        }

        foreach (var part in _parts)
        {
            part.Set.For(part.Shape, part.Detail, part.Color, part.Texture, part.TextureScale).Add(part.LocalToWorld);
        }
    }

    private void Visit(GameObject gameObject)
    {
        // An inactive object hides its whole subtree.
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        // Indexed loops over the lists themselves: this runs for every object of every model each frame.
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            switch (component)
            {
                case MeshRenderer renderer when !(_picturing && renderer.Color.A >= 1f):
                    AddRenderer(renderer, gameObject.Transform.LocalToWorld);
                    break;
                case BlobShadow shadow:
                    AddShadow(shadow, gameObject.Transform.LocalToWorld);
                    break;
                case ParticleEffect particles:
                    var into = particles.Additive ? Glows : Billboards;
                    var first = into.Count;
                    particles.AddBillboards(into);
                    Thin(into, first, _graphics.EffectDensity);
                    KeepInView(into, first);
                    break;
                case TrailRenderer trail:
                    first = Glows.Count;
                    trail.AddBillboards(Glows);
                    KeepInView(Glows, first);
                    break;
                case LineRenderer line:
                    first = Glows.Count;
                    line.AddBillboards(Glows);
                    KeepInView(Glows, first);
                    break;
                case SpriteRenderer sprite:
                    AddSprite(sprite, gameObject.Transform.LocalToWorld);
                    break;
                case Camera camera:
                    Cameras.Add(camera);
                    break;
                case Light light:
                    Lights.Add(new RenderLight(light.Transform.Forward, light.Color * light.Intensity));
                    break;
                case AmbientLight ambient:
                    HasAmbient = true;
                    AmbientSky = Add(AmbientSky, ambient.SkyColor * ambient.Intensity);
                    AmbientGround = Add(AmbientGround, ambient.GroundColor * ambient.Intensity);
                    break;
            }
        }

        var children = gameObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject);
        }
    }

    /// <summary>
    /// A fingerprint of everything that decides how <paramref name="root"/>'s hierarchy is drawn (what
    /// is active, every local placement, every renderer's look), read without working out a single
    /// world matrix; null when it holds something that moves on its own (effects, lights, cameras).
    /// </summary>
    private static ulong? PoseOf(GameObject root)
    {
        var print = new Fingerprint();
        print.Add(root.Name.GetHashCode(StringComparison.Ordinal));
        return AddPose(root, ref print) ? print.Value : null;
    }

    private static bool AddPose(GameObject gameObject, ref Fingerprint print)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            print.Add(0UL);
            return true;
        }

        var transform = gameObject.Transform;
        print.Add(transform.LocalPosition);
        var rotation = transform.LocalRotation;
        print.Add(new Vector3(rotation.X, rotation.Y, rotation.Z));
        print.Add(rotation.W);
        print.Add(transform.LocalScale);
        var (still, first, moving) = gameObject.Looks;
        if (moving)
        {
            return false;
        }

        if (still == 1)
        {
            AddLook(first!, ref print);
        }
        else if (still > 1)
        {
            foreach (var component in gameObject.ComponentList)
            {
                AddLook(component, ref print);
            }
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!AddPose(children[i].GameObject, ref print))
            {
                return false;
            }
        }

        return true;
    }

    private static void AddLook(Component component, ref Fingerprint print)
    {
        switch (component)
        {
            case MeshRenderer renderer:
                print.Add(renderer.IsActiveAndEnabled ? (ulong)renderer.Shape + 1 : 0UL);
                print.Add(renderer.Color);
                print.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(renderer.SharedMaterial));
                break;
            case BlobShadow shadow:
                print.Add(shadow.IsActiveAndEnabled ? shadow.Opacity : -1f);
                break;
        }
    }

    /// <summary>
    /// The model <paramref name="root"/> is drawn as the picture of this frame, or null to draw it
    /// whole. A root that could be a picture leaves its distance for the next frame's budget.
    /// </summary>
    private ImpostorModel? PictureOf(GameObject root)
    {
        if (_library is null || !_culls || !root.ActiveInHierarchy)
        {
            return null;
        }

        var transform = root.Transform;
        var position = transform.Position;
        if (transform.Up.Y <= UprightCosine || root.GetComponent<Impostor>() is not { IsActiveAndEnabled: true } || !_view.Shows(position, 1f))
        {
            return null;
        }

        var distance = Vector3.DistanceSquared(position, _view.Position);
        PictureDistances.Add(distance);
        if (distance <= _pictureBeyondSquared)
        {
            return null;
        }

        var model = _library.Of(root, ImpostorLibrary.LookOf(root));
        if (model is { Ready: false })
        {
            Pending.Add(model);
            return null;
        }

        return model;
    }

    // A model leaning further than this (about 18 degrees) no longer looks like its upright picture.
    private const float UprightCosine = 0.95f;

    private void AddPicture(ImpostorModel model, Transform root)
    {
        var centre = root.Position + Vector3.Transform(model.Centre * root.LossyScale, root.Rotation);
        var scale = root.LossyScale.Y;
        if (!_view.Shows(centre, model.Radius * scale))
        {
            return;
        }

        var forward = root.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // Left-handed: right is up crossed with forward.
        var right = Vector3.Cross(Vector3.UnitY, forward);
        Pictures.Add(model, new ImpostorInstance(root.Position, right, forward, scale));
    }

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);

    private void AddRenderer(MeshRenderer renderer, in Matrix4x4 localToWorld)
    {
        var detail = 0;
        if (_culls && (detail = _view.DetailOf(localToWorld, renderer.Shape)) < 0)
        {
            return;
        }

        var color = renderer.Color;
        var material = renderer.SharedMaterial;
        var set = color.A < 1f ? Transparent : Opaque;
        _parts.Add(new Part(set, renderer.Shape, detail, color, material?.MainTexture, material?.TextureScale ?? Vector2.One, localToWorld, ViewFrustum.RadiusOf(localToWorld)));
    }

    /// <summary>Whether the sphere around all the model's parts is small on screen.</summary>
    private bool IsFar()
    {
        var centre = Vector3.Zero;
        foreach (var part in _parts)
        {
            centre += part.LocalToWorld.Translation;
        }

        centre /= _parts.Count;
        var radius = 0f;
        foreach (var part in _parts)
        {
            radius = MathF.Max(radius, Vector3.Distance(centre, part.LocalToWorld.Translation) + part.Radius);
        }

        return _view.PixelRadius(centre, radius) * _view.DetailScale < FarModelPixelRadius;
    }

    /// <summary>Leaves the <paramref name="count"/> biggest parts, in the order the model has them.</summary>
    private void KeepBiggest(int count)
    {
        while (_parts.Count > count)
        {
            var smallest = 0;
            for (var i = 1; i < _parts.Count; i++)
            {
                if (_parts[i].Radius < _parts[smallest].Radius)
                {
                    smallest = i;
                }
            }

            _parts.RemoveAt(smallest);
        }
    }

    /// <summary>Of the pieces an effect has just added from <paramref name="start"/> on, keeps the share <paramref name="density"/>, evenly spread.</summary>
    private static void Thin(List<Billboard> into, int start, float density)
    {
        var added = into.Count - start;
        var kept = (int)MathF.Ceiling(added * density);
        if (kept >= added)
        {
            return;
        }

        for (var i = 0; i < kept; i++)
        {
            into[start + i] = into[start + (int)(i * (added / (float)kept))];
        }

        into.RemoveRange(start + kept, added - kept);
    }

    /// <summary>Of the pieces an effect has just added from <paramref name="start"/> on, keeps those in view.</summary>
    private void KeepInView(List<Billboard> into, int start)
    {
        if (!_culls)
        {
            return;
        }

        var kept = start;
        for (var i = start; i < into.Count; i++)
        {
            var piece = into[i];
            var radius = (Vector3.Distance(piece.From, piece.To) + piece.Width) * 0.5f;
            if (_view.Shows((piece.From + piece.To) * 0.5f, radius))
            {
                into[kept++] = piece;
            }
        }

        into.RemoveRange(kept, into.Count - kept);
    }

    private void AddSprite(SpriteRenderer sprite, in Matrix4x4 localToWorld)
    {
        var width = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        var centre = localToWorld.Translation;
        if (!_culls || _view.Shows(centre, width * 0.5f))
        {
            Billboards.Add(new Billboard(centre, centre, width, sprite.Color, sprite.Color));
        }
    }

    private readonly record struct Part(BatchSet Set, PrimitiveShape Shape, int Detail, Color Color, Texture? Texture, Vector2 TextureScale, Matrix4x4 LocalToWorld, float Radius);

    private void AddShadow(BlobShadow shadow, in Matrix4x4 localToWorld)
    {
        // The disc keeps the object's width and place but lies flat: a falling model's shadow stays on the ground.
        var width = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length();
        var depth = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length();
        var flat = Matrix4x4.CreateScale(width, 1f, depth);
        flat.Translation = localToWorld.Translation;
        if (_culls && !_view.Shows(flat))
        {
            return;
        }

        // Steps of an eighth, so that a fading edge of shadows adds a few batches, not one per shadow.
        var strength = _culls ? MathF.Ceiling(_graphics.ShadowStrength(Vector3.Distance(_shadowOrigin, flat.Translation)) * 8f) / 8f : _graphics.CastsShadows ? 1f : 0f;
        if (strength <= 0f)
        {
            return;
        }

        // The darkest of shadows stacked on one another wins, so a copy exactly on another adds nothing.
        var color = new Color(0f, 0f, 0f, shadow.Opacity * strength);
        var print = new Fingerprint();
        print.Add(color);
        print.Add(flat);
        if (_drawn.Add(print.Value))
        {
            Shadows.For(PrimitiveShape.Plane, 0, color, null, Vector2.One).Add(flat);
        }
    }
}
