namespace Zorvat.Engine.Rendering;

/// <summary>
/// One named preset of the graphics choices. Picking a level resets every choice it holds, as the
/// player expects from a "Low / Medium / High" switch; the choices the player set one by one are then
/// laid over it again by the settings screen.
/// </summary>
public sealed record QualityLevel(
    string Name,
    float DrawDistance,
    float LodBias,
    float EffectDensity,
    bool Shadows,
    float ShadowDistance,
    int ShadowCascades,
    int AntiAliasing,
    int VSyncCount,
    int TextureLimit,
    AnisotropicFiltering AnisotropicFiltering,
    int SkinWeights)
{
    /// <summary>The levels from cheapest to finest; llvmpipe holds a large battle at 30 frames a second on Low.</summary>
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("Low", DrawDistance: 150f, LodBias: 0.5f, EffectDensity: 0.25f, Shadows: false, ShadowDistance: 0f, ShadowCascades: 1,
            AntiAliasing: 0, VSyncCount: 1, TextureLimit: 1, AnisotropicFiltering.Disable, SkinWeights: 1),
        new("Medium", DrawDistance: 300f, LodBias: 1f, EffectDensity: 0.5f, Shadows: true, ShadowDistance: 60f, ShadowCascades: 2,
            AntiAliasing: 2, VSyncCount: 1, TextureLimit: 0, AnisotropicFiltering.Enable, SkinWeights: 2),
        new("High", DrawDistance: 600f, LodBias: 1.5f, EffectDensity: 1f, Shadows: true, ShadowDistance: 120f, ShadowCascades: 4,
            AntiAliasing: 4, VSyncCount: 1, TextureLimit: 0, AnisotropicFiltering.Enable, SkinWeights: 4),
        new("Ultra", DrawDistance: 1200f, LodBias: 2f, EffectDensity: 1f, Shadows: true, ShadowDistance: 200f, ShadowCascades: 4,
            AntiAliasing: 8, VSyncCount: 1, TextureLimit: 0, AnisotropicFiltering.ForceEnable, SkinWeights: 4),
    ];

    /// <summary>A new world starts at High: the level the window's defaults (four samples) match.</summary>
    public const int DefaultIndex = 2;
}
