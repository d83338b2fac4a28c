/*
 * Names the preferences that the settings write, read and clear. Settings uses the constants to
 * store and load single values, and goes through All together with Binding to delete them. A new
 * constant must be added to All as well, or clearing the settings would leave its value behind.
 */
namespace Zorvat.Game.Menus;

/// <summary>The stored preferences the settings screen keeps, by key.</summary>
public static class SettingsKeys
{
    /// <summary>
    /// These strings are the names in the player's store, mixed casing included; changing one
    /// abandons the value already kept under it.
    /// </summary>
    public const string QualityLevel = "QualityLevel";
    public const string AntiAliasing = "AntiAliasing";
    public const string Vsync = "Vsync";
    public const string TextureQuality = "textureQuality";
    public const string BlendWeights = "blendWeights";
    public const string AnisotropicFiltering = "anisotropicFiltering";
    public const string AmbientLight = "ambientLight";
    public const string Volume = "volume";
    public const string ShadowDistance = "shadowDistance";
    public const string ShadowCascades = "shadowCascades";
    public const string ShadowProjection = "shadowProjection";
    /// <summary>
    /// Also marks whether a record exists: Start reads a missing value as 0 and then stores the
    /// settings afresh.
    /// </summary>
    public const string CamMoveSpeed = "camMoveSpeed";
    public const string CamZoomSpeed = "camZoomSpeed";
    public const string CamMouseSensitivity = "camMouseSensitivity";
    public const string CamClampAngle = "camClampAngle";
    public const string WindowMode = "windowMode";
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    /// <summary>
    /// Kept as a factor such as 0.9, not as the percentage shown.
    /// </summary>
    public const string UiScale = "uiScale";
    public const string FrameCap = "frameCap";
    public const string HealthBars = "healthBars";

    /// <summary>Every key the settings keep but the key bindings' (<see cref="Binding"/>).</summary>
    public static readonly IReadOnlyList<string> All =
    [
        QualityLevel, AntiAliasing, Vsync, TextureQuality, BlendWeights, AnisotropicFiltering, AmbientLight, Volume, ShadowDistance,
        ShadowCascades, ShadowProjection, CamMoveSpeed, CamZoomSpeed, CamMouseSensitivity, CamClampAngle, WindowMode, WindowWidth,
        WindowHeight, UiScale, FrameCap, HealthBars,
    ];

    /// <summary>The key of one key binding, by its action's name.</summary>
    public static string Binding(string action) => "key." + action;
}
