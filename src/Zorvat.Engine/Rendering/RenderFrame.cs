using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Threading;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// What the window draws this frame, read from the loaded scenes: the camera to look through, the
/// lights, and the renderers in view grouped by shape, colour and texture. Shapes outside the view, or
/// too small on screen to matter, are left out. It only reads the scenes, so a paused game still draws;
/// one instance is refilled every frame, keeping its buffers, with big scenes read on several threads
/// (the batches come out in the same order either way).
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The ambient of a world whose scenes have no <see cref="AmbientLight"/>.</summary>
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.38f);

    // Below this many roots a run, handing out the work costs more than it saves.
    private const int RootsPerRun = 200;

    // Past this the reading, bound by memory, gains little from more threads.
    private const int MaxThreads = 16;

    // Runs for each thread: enough that a thread woken late or slowed by the machine leaves little to wait for.
    private const int RunsPerThread = 4;

    private readonly BatchSet _opaque = new();
    private readonly BatchSet _transparent = new();
    private readonly BatchSet _shadows = new();
    private readonly List<RenderLight> _lights = [];
    private readonly List<GameObject> _roots = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Billboard> _billboards = [];
    private readonly List<Billboard> _glows = [];
    private readonly ImpostorLibrary _library = new();
    private readonly PictureSet _pictures = new();
    private readonly List<ImpostorModel> _pending = [];
    private float[] _distances = new float[256];
    private float _pictureBeyondSquared = float.PositiveInfinity;
    private readonly List<SceneCollector> _workers = [];
    // Every core: on a machine busy with other work some helpers wake late, and the more there are, the fewer runs wait for them.
    private readonly WorkerCrew _crew = new(Math.Clamp(Environment.ProcessorCount, 1, MaxThreads) - 1, "Zorvat collect");
    private readonly Action<int> _collectRun;
    private bool _hasAmbient;
    private Color _ambientSky;
    private Color _ambientGround;
    private ViewFrustum? _view;
    private int _runs;
    private Vector2 _screenSize = new(1280f, 720f);
    private float _minimumPixelRadius = 1f;

    public RenderFrame()
    {
        _collectRun = CollectRun;
    }

    /// <summary>The enabled camera with the highest depth; the first found wins a tie; null when there is none.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The <see cref="Camera"/> as it stood when the frame was read, which is what the frame is drawn through.</summary>
    public CameraView? View { get; private set; }

    /// <summary>The non-empty batches of opaque colours; a batch keeps its place in the list from frame to frame while it stays in use.</summary>
    public IReadOnlyList<ShapeBatch> Batches => _opaque.Batches;

    /// <summary>The batches whose colour lets what is behind show through (alpha below 1): drawn after the opaque ones.</summary>
    public IReadOnlyList<ShapeBatch> TransparentBatches => _transparent.Batches;

    /// <summary>The blob shadows as flat unit discs (<see cref="PrimitiveShape.Plane"/>), black at their opacity, one batch per opacity.</summary>
    public IReadOnlyList<ShapeBatch> Shadows => _shadows.Batches;

    /// <summary>Effect pieces that cover what lies behind them (smoke, dust, sprites), drawn after the see-through shapes.</summary>
    public IReadOnlyList<Billboard> Billboards => _billboards;

    /// <summary>Effect pieces whose light adds to what lies behind (sparks, fire, trails, shots, beams).</summary>
    public IReadOnlyList<Billboard> Glows => _glows;

    public IReadOnlyList<RenderLight> Lights => _lights;

    /// <summary>The models drawn as pictures of themselves (all but the nearest of a crowd), by model in the order first seen.</summary>
    public IReadOnlyList<ImpostorBatch> Pictures => _pictures.Batches;

    /// <summary>Models that would have been drawn as pictures had the window taken them: it takes them and marks them ready.</summary>
    public IReadOnlyList<ImpostorModel> PendingPictures => _pending;

    public Color AmbientSky => (_hasAmbient ? _ambientSky : DefaultAmbient) * Graphics.AmbientScale;

    public Color AmbientGround => (_hasAmbient ? _ambientGround : DefaultAmbient) * Graphics.AmbientScale;

    /// <summary>The player's graphics choices for this frame, copied when it was read.</summary>
    public GraphicsSettings Graphics { get; private set; } = new();

    /// <summary>The size in pixels of the screen the frame is drawn on, which shapes the view.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The screen a frame is drawn on needs at least one pixel each way.");
    }

    /// <summary>A shape whose bounding sphere would be a smaller circle than this (in pixels) is left out; 0 keeps everything in view.</summary>
    public float MinimumPixelRadius
    {
        get => _minimumPixelRadius;
        set => _minimumPixelRadius = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The smallest radius drawn must be a finite number of pixels >= 0.");
    }

    public void Collect(World world)
    {
        Graphics = GraphicsSettings.Of(world).Copy();
        _roots.Clear();
        foreach (var scene in world.Scenes.AllScenes())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                _roots.Add(roots[i]);
            }
        }

        // The view is judged by last frame's cameras; when the one seen turns out to be new, once more through it.
        var judgedBy = ViewOf(_cameras);
        Read(judgedBy);
        if (Camera is not null && Camera != judgedBy)
        {
            Read(Camera);
        }
    }

    /// <summary>The enabled camera of the highest depth among <paramref name="cameras"/>, the first of equals.</summary>
    private static Camera? ViewOf(List<Camera> cameras)
    {
        Camera? view = null;
        foreach (var camera in cameras)
        {
            if (camera.IsActiveAndEnabled && (view is null || camera.Depth > view.Depth))
            {
                view = camera;
            }
        }

        return view;
    }

    private void Read(Camera? judgedBy)
    {
        _view = judgedBy is null ? null : new ViewFrustum(judgedBy, _screenSize, _minimumPixelRadius, Graphics.DetailScale);
        var runs = _runs = Math.Clamp(_roots.Count / RootsPerRun, 1, (_crew.Helpers + 1) * RunsPerThread);
        while (_workers.Count < runs)
        {
            _workers.Add(new SceneCollector());
        }

        _crew.For(runs, _collectRun);
        Merge(runs);
        SetPictureDistance(runs);
        _library.NextFrame();
    }

    private void CollectRun(int run)
    {
        var worker = _workers[run];
        worker.Begin(_view, Graphics, (_library, _pictureBeyondSquared));
        worker.VisitRoots(_roots, StartOf(run), StartOf(run + 1));
        worker.End();
    }

    /// <summary>
    /// Where the run of roots <paramref name="run"/> starts: at its even share, moved on past roots
    /// standing where the one before stands, so that copies made one after another at one spot (a
    /// formation's clones) stay in one run and are drawn once. Each run works out its own ends.
    /// </summary>
    private int StartOf(int run)
    {
        if (run == 0 || run == _runs)
        {
            return run == 0 ? 0 : _roots.Count;
        }

        var start = (int)((long)run * _roots.Count / _runs);
        var next = (int)((long)(run + 1) * _roots.Count / _runs);
        var before = SceneCollector.PlacementOf(_roots[start - 1]);
        for (var i = start; i < next; i++)
        {
            var placement = SceneCollector.PlacementOf(_roots[i]);
            if (placement != before)
            {
                return i;
            }

            before = placement;
        }

        return next;
    }

    /// <summary>
    /// The squared distance from the eye beyond which models that allow it are drawn as pictures next
    /// frame: all are drawn whole while no more than the graphics budget's number of them are in view,
    /// else only the nearest that many. Copies stacked exactly on one another count once, as only one
    /// of them is drawn. A frame late, which a crowd does not notice, so no pass of its own is needed.
    /// </summary>
    private void SetPictureDistance(int runs)
    {
        var budget = Graphics.WholeModelBudget;
        var count = 0;
        for (var run = 0; run < runs; run++)
        {
            var distances = _workers[run].PictureDistances;
            if (count + distances.Count > _distances.Length)
            {
                Array.Resize(ref _distances, Math.Max(count + distances.Count, _distances.Length * 2));
            }

            distances.CopyTo(_distances, count);
            count += distances.Count;
        }

        if (count <= budget)
        {
            _pictureBeyondSquared = float.PositiveInfinity;
            return;
        }

        var nearest = _distances.AsSpan(0, count);
        nearest.Sort();
        _pictureBeyondSquared = budget > 0 ? nearest[budget - 1] : -1f;
    }

    private void MergePictures(SceneCollector worker)
    {
        _pictures.Append(worker.Pictures);
        foreach (var model in worker.Pending)
        {
            if (!_pending.Contains(model))
            {
                _pending.Add(model);
            }
        }
    }

    private void Merge(int runs)
    {
        _opaque.Clear();
        _transparent.Clear();
        _shadows.Clear();
        _lights.Clear();
        _cameras.Clear();
        _billboards.Clear();
        _glows.Clear();
        _pictures.Clear();
        _pending.Clear();
        _hasAmbient = false;
        _ambientSky = Color.Black;
        _ambientGround = Color.Black;
        for (var run = 0; run < runs; run++)
        {
            var worker = _workers[run];
            _opaque.Append(worker.Opaque);
            _transparent.Append(worker.Transparent);
            _shadows.Append(worker.Shadows);
            _lights.AddRange(worker.Lights);
            _cameras.AddRange(worker.Cameras);
            _billboards.AddRange(worker.Billboards);
            _glows.AddRange(worker.Glows);
            MergePictures(worker);
            if (worker.HasAmbient)
            {
                _hasAmbient = true;
                _ambientSky = new Color(_ambientSky.R + worker.AmbientSky.R, _ambientSky.G + worker.AmbientSky.G, _ambientSky.B + worker.AmbientSky.B);
                _ambientGround = new Color(_ambientGround.R + worker.AmbientGround.R, _ambientGround.G + worker.AmbientGround.G, _ambientGround.B + worker.AmbientGround.B);
            }
        }

        // Collectors left idle this frame let go of their batches, so a shrinking battle does not keep them.
        for (var run = runs; run < _workers.Count; run++)
        {
            _workers[run].Begin(null);
            _workers[run].End();
        }

        Camera = ViewOf(_cameras);
        View = Camera is null ? null : CameraView.Of(Camera);
        _opaque.DropUnused();
        _transparent.DropUnused();
        _shadows.DropUnused();
    }
}
