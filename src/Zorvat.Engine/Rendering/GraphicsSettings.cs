using Zorvat.Engine.Core;

namespace Zorvat.Engine.Rendering;

/// <summary>
/// The player's graphics choices, one per world, read by the renderer and the window every frame: how
/// far and how finely to draw, effects, shadows, light, sampling and the window itself. Everything here
/// is plain state; the settings screen writes it, the window honours it (some choices, like the
/// multisample count, only when it next opens).
/// </summary>
public sealed class GraphicsSettings
{
    /// <summary>The ambient grey level at which the scenes' own ambient light is drawn as authored.</summary>
    public const float NeutralAmbientLevel = 0.5f;

    public static readonly IReadOnlyList<int> SampleCounts = [0, 2, 4, 8];

    private int _qualityLevel;
    private float _drawDistance;
    private float _lodBias;
    private float _effectDensity;
    private float _shadowDistance;
    private int _shadowCascades;
    private int _antiAliasing;
    private int _vSyncCount;
    private int _textureLimit;
    private int _skinWeights;
    private float _ambientLevel = NeutralAmbientLevel;
    private (int Width, int Height) _windowSize = (1280, 720);
    private float _uiScale = 1f;
    private int _frameCap = 60;
    private int? _wholeModelBudget;

    public GraphicsSettings() => SetQualityLevel(Rendering.QualityLevel.DefaultIndex);

    /// <summary>The index into <see cref="QualityLevel.Levels"/> last applied.</summary>
    public int QualityLevel => _qualityLevel;

    /// <summary>Nothing farther than this from the camera is drawn (world units).</summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set => _drawDistance = Positive(value, nameof(DrawDistance));
    }

    /// <summary>Scales the distances at which models switch to coarser levels of detail; above 1 keeps detail farther out.</summary>
    public float LodBias
    {
        get => _lodBias;
        set => _lodBias = Positive(value, nameof(LodBias));
    }

    /// <summary>The share (0..1) of particles and debris an effect spawns.</summary>
    public float EffectDensity
    {
        get => _effectDensity;
        set => _effectDensity = Share(value, nameof(EffectDensity));
    }

    public bool Shadows { get; set; }

    /// <summary>Shadows are cast within this distance of the camera; 0 casts none.</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set => _shadowDistance = float.IsFinite(value) && value >= 0f ? value : throw Bad(nameof(ShadowDistance), value, "a distance of 0 or more");
    }

    /// <summary>Shadow map cascades: 1 (one map), 2 or 4.</summary>
    public int ShadowCascades
    {
        get => _shadowCascades;
        set => _shadowCascades = value is 1 or 2 or 4 ? value : throw Bad(nameof(ShadowCascades), value, "1, 2 or 4");
    }

    public ShadowProjection ShadowProjection { get; set; }

    /// <summary>Multisamples per pixel: 0, 2, 4 or 8. The window takes a new count when it next opens.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => _antiAliasing = SampleCounts.Contains(value) ? value : throw Bad(nameof(AntiAliasing), value, "0, 2, 4 or 8");
    }

    /// <summary>0 draws as fast as allowed, 1 waits for every screen refresh, 2 for every second one.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = value is >= 0 and <= 2 ? value : throw Bad(nameof(VSyncCount), value, "0, 1 or 2");
    }

    /// <summary>Textures are drawn at full size (0) or halved this many times (up to 3).</summary>
    public int TextureLimit
    {
        get => _textureLimit;
        set => _textureLimit = value is >= 0 and <= 3 ? value : throw Bad(nameof(TextureLimit), value, "0 to 3");
    }

    public AnisotropicFiltering AnisotropicFiltering { get; set; }

    /// <summary>Model detail: bones that move each vertex of a model, 1, 2 or 4.</summary>
    public int SkinWeights
    {
        get => _skinWeights;
        set => _skinWeights = value is 1 or 2 or 4 ? value : throw Bad(nameof(SkinWeights), value, "1, 2 or 4");
    }

    /// <summary>The grey level g (0..1) of the ambient light colour (g, g, g); <see cref="NeutralAmbientLevel"/> keeps the scenes' own.</summary>
    public float AmbientLevel
    {
        get => _ambientLevel;
        set => _ambientLevel = Share(value, nameof(AmbientLevel));
    }

    /// <summary>What the scenes' ambient light is multiplied by.</summary>
    public float AmbientScale => _ambientLevel / NeutralAmbientLevel;

    public WindowMode WindowMode { get; set; }

    /// <summary>The windowed size in pixels.</summary>
    public (int Width, int Height) WindowSize
    {
        get => _windowSize;
        set => _windowSize = value.Width >= 320 && value.Height >= 240 ? value : throw Bad(nameof(WindowSize), value, "at least 320 x 240");
    }

    /// <summary>Interface size over the window's own scale, 0.5 to 2.</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) && value is >= 0.5f and <= 2f ? value : throw Bad(nameof(UiScale), value, "0.5 to 2");
    }

    /// <summary>The most frames drawn a second; 0 draws without a cap.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set => _frameCap = value >= 0 ? value : throw Bad(nameof(FrameCap), value, "0 (no cap) or more");
    }

    public static GraphicsSettings Of(World world) => world.GetOrAddSystem<GraphicsSettings>();

    /// <summary>The choices as they stand now, kept apart from later changes: a frame drawn while the game goes on keeps its own.</summary>
    public GraphicsSettings Copy() => (GraphicsSettings)MemberwiseClone();

    /// <summary>Applies the preset at <paramref name="index"/>: every choice it holds is reset to the preset's.</summary>
    public void SetQualityLevel(int index)
    {
        var levels = Rendering.QualityLevel.Levels;
        if (index < 0 || index >= levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Quality levels run from 0 to {levels.Count - 1} ({string.Join(", ", levels.Select(l => l.Name))}).");
        }

        var level = levels[index];
        _qualityLevel = index;
        _wholeModelBudget = null;
        DrawDistance = level.DrawDistance;
        LodBias = level.LodBias;
        EffectDensity = level.EffectDensity;
        Shadows = level.Shadows;
        ShadowDistance = level.ShadowDistance;
        ShadowCascades = level.ShadowCascades;
        AntiAliasing = level.AntiAliasing;
        VSyncCount = level.VSyncCount;
        TextureLimit = level.TextureLimit;
        AnisotropicFiltering = level.AnisotropicFiltering;
        SkinWeights = level.SkinWeights;
    }

    /// <summary>The far clipping distance for a camera that would see to <paramref name="cameraFar"/>.</summary>
    public float FarPlane(float cameraFar) => MathF.Min(cameraFar, _drawDistance);

    /// <summary>The size a texture of <paramref name="size"/> pixels is drawn at under the texture limit.</summary>
    public int TextureSize(int size) => Math.Max(1, size >> _textureLimit);

    /// <summary>Whether shadows are drawn at all.</summary>
    public bool CastsShadows => Shadows && _shadowDistance > 0f;

    /// <summary>The level-of-detail bias the shapes' detail thresholds were tuned at (the High level's).</summary>
    public const float ReferenceLodBias = 1.5f;

    /// <summary>
    /// How much finer than the tuned detail shapes are drawn: the level-of-detail bias, and the model
    /// detail (fewer weights per vertex give coarser round parts).
    /// </summary>
    public float DetailScale => _lodBias / ReferenceLodBias * _skinWeights switch { 1 => 0.6f, 2 => 0.8f, _ => 1f };

    /// <summary>The models drawn whole at the tuned detail when a crowd fills the view; the rest are drawn as pictures.</summary>
    public const int ReferenceWholeModels = 200;

    /// <summary>
    /// How many of the nearest models in view are drawn whole; farther ones that allow it are drawn as
    /// pictures of themselves. Unless set, the reference number scaled by the detail; a quality level resets it.
    /// </summary>
    public int WholeModelBudget
    {
        get => _wholeModelBudget ?? (int)(ReferenceWholeModels * DetailScale);
        set => _wholeModelBudget = value >= 0 ? value : throw Bad(nameof(WholeModelBudget), value, "0 or more");
    }

    /// <summary>
    /// How dark a blob shadow <paramref name="distance"/> from where shadows are measured is drawn, as a
    /// share of its own darkness: full near, none beyond the shadow distance. One cascade ends the
    /// shadows sharply at that distance; two fade them over its last quarter, four over its last eighth.
    /// </summary>
    public float ShadowStrength(float distance)
    {
        if (!CastsShadows || distance >= _shadowDistance)
        {
            return 0f;
        }

        var fadeFrom = _shadowDistance * (1f - (0.5f / _shadowCascades));
        return distance <= fadeFrom || _shadowCascades == 1 ? 1f : (_shadowDistance - distance) / (_shadowDistance - fadeFrom);
    }

    private static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw Bad(name, value, "a number above 0");

    private static float Share(float value, string name) =>
        float.IsFinite(value) && value is >= 0f and <= 1f ? value : throw Bad(name, value, "0 to 1");

    private static ArgumentOutOfRangeException Bad(string name, object value, string expected) =>
        new(name, value, $"Graphics setting {name} takes {expected}.");
}
