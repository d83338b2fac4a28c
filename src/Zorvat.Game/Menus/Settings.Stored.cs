/*
 * Moves the settings between the preference store, the engine and the screen's controls. Start
 * calls ClearStored and then StoreCurrentState when the record has to be made anew, and
 * ApplyStored on each start, so a fresh record is read back at once. StoredInt, StoredShare and
 * StoredCamera check what they read and fall back to the value the game has now. Controls are set
 * with SetValueWithoutNotify because their change events are wired to the setters, which loading
 * must not trigger.
 */
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Cameras;

namespace Zorvat.Game.Menus;

/// <summary>The settings' first-start record and the start that applies what is stored.</summary>
public sealed partial class Settings
{
    /// <summary>Clears the settings' own preferences; others kept in the same store (the platform's device key) stay.</summary>
    private void ClearStored()
    {
        // Binding keys are built from the action names, as SettingsKeys.All does not hold them; an
        // action dropped from KeyBindings.Actions would keep its stored key here.
        foreach (var key in SettingsKeys.All.Concat(KeyBindings.Actions.Select(a => SettingsKeys.Binding(a.Action))))
        {
            Prefs.DeleteKey(key);
        }
    }

    /// <summary>Stores what the game runs with now: the engine's choices and the sliders' positions.</summary>
    private void StoreCurrentState()
    {
        // The units written here must be the ones ApplyStored reads: a sample count for
        // anti-aliasing, a halved count for cascades, a factor for the interface scale.
        var g = Graphics;
        Prefs.SetInt(SettingsKeys.QualityLevel, g.QualityLevel);
        Prefs.SetInt(SettingsKeys.AntiAliasing, g.AntiAliasing);
        Prefs.SetInt(SettingsKeys.Vsync, g.VSyncCount);
        Prefs.SetInt(SettingsKeys.TextureQuality, g.TextureLimit);
        Prefs.SetFloat(SettingsKeys.AmbientLight, Read(brightnessSlider, g.AmbientLevel));
        Prefs.SetFloat(SettingsKeys.Volume, Read(volumeSlider, Audio.ListenerVolume));
        // A value other than 0 here is what keeps the next Start from making the record again.
        Prefs.SetFloat(SettingsKeys.CamMoveSpeed, Read(camMoveSpeedSlider, CamController.DefaultMoveSpeed));
        Prefs.SetFloat(SettingsKeys.CamZoomSpeed, Read(camZoomSpeedSlider, CamController.DefaultZoomSpeed));
        Prefs.SetFloat(SettingsKeys.CamMouseSensitivity, Read(camMouseSensitivitySlider, CamController.DefaultMouseSensitivity));
        Prefs.SetFloat(SettingsKeys.CamClampAngle, Read(camClampAngleSlider, CamController.DefaultClampAngle));
        // Cast to a whole number because ApplyStoredOverrides reads this key with GetInt.
        Prefs.SetInt(SettingsKeys.ShadowDistance, (int)Read(shadowDistanceSlider, g.ShadowDistance));
        // Halving turns 1, 2 and 4 cascades into 0, 1 and 2, the values of the cascade options.
        Prefs.SetInt(SettingsKeys.ShadowCascades, g.ShadowCascades / 2);
        // 1 is stored as 1 and 4 as 2. Another weight count writes nothing, so after ClearStored
        // the key stays absent and the load picks its own default.
        if (g.SkinWeights is 1 or 4)
        {
            Prefs.SetInt(SettingsKeys.BlendWeights, g.SkinWeights == 1 ? 1 : 2);
        }

        Prefs.SetInt(SettingsKeys.AnisotropicFiltering, (int)g.AnisotropicFiltering);
        Prefs.SetInt(SettingsKeys.ShadowProjection, (int)g.ShadowProjection);
        Prefs.SetInt(SettingsKeys.WindowMode, (int)g.WindowMode);
        Prefs.SetInt(SettingsKeys.WindowWidth, g.WindowSize.Width);
        Prefs.SetInt(SettingsKeys.WindowHeight, g.WindowSize.Height);
        Prefs.SetFloat(SettingsKeys.UiScale, g.UiScale);
        Prefs.SetInt(SettingsKeys.FrameCap, g.FrameCap);
        // Read from the same store it is written to, so on a first start ClearStored has already
        // removed the old choice.
        Prefs.SetInt(SettingsKeys.HealthBars, (int)HealthBarModeOf(Prefs));
        _bindings.Store(Prefs);
    }

    /// <summary>Puts every stored value into the engine and onto its control; a value out of range leaves the engine's own.</summary>
    private void ApplyStored()
    {
        CamController.movespeed = StoredCamera(SettingsKeys.CamMoveSpeed, camMoveSpeedSlider, CamController.movespeed);
        CamController.zoomSpeed = StoredCamera(SettingsKeys.CamZoomSpeed, camZoomSpeedSlider, CamController.zoomSpeed);
        CamController.mouseSensitivity = StoredCamera(SettingsKeys.CamMouseSensitivity, camMouseSensitivitySlider, CamController.mouseSensitivity);
        CamController.clampAngle = StoredCamera(SettingsKeys.CamClampAngle, camClampAngleSlider, CamController.clampAngle);

        // The level goes in before ApplyStoredOverrides: setting it afterwards would reset the
        // separate choices just restored.
        var level = StoredInt(SettingsKeys.QualityLevel, 0, QualityLevel.Levels.Count - 1, Graphics.QualityLevel);
        Graphics.SetQualityLevel(level);
        qualityDropdown?.SetValueWithoutNotify(level);
        ApplyStoredOverrides();

        Graphics.AmbientLevel = StoredShare(SettingsKeys.AmbientLight, Graphics.AmbientLevel);
        brightnessSlider?.SetValueWithoutNotify(Graphics.AmbientLevel);
        Audio.ListenerVolume = StoredShare(SettingsKeys.Volume, Audio.ListenerVolume);
        volumeSlider?.SetValueWithoutNotify(Audio.ListenerVolume);
        // Music and effects volumes live in the save, not in the preferences, so only their
        // sliders are set here. Without a save the sliders keep the position they were built with.
        if (Save is { } save)
        {
            musicSlider?.SetValueWithoutNotify(Math.Clamp(save.Data.MusicVolume, 0f, 1f));
            effectsSlider?.SetValueWithoutNotify(Math.Clamp(save.Data.SfxVolume, 0f, 1f));
        }

        Graphics.WindowMode = (WindowMode)StoredInt(SettingsKeys.WindowMode, 0, 1, (int)Graphics.WindowMode);
        windowModeDropdown?.SetValueWithoutNotify((int)Graphics.WindowMode);
        ApplyStoredWindowSize();
        ApplyStoredUiScale();
        var cap = Prefs.GetInt(SettingsKeys.FrameCap, Graphics.FrameCap);
        // A cap must be one of the listed ones, so a stored 75 is ignored, while 0 is valid and
        // means no cap.
        Graphics.FrameCap = FrameCaps.Contains(cap) ? cap : Graphics.FrameCap;
        frameCapDropdown?.SetValueWithoutNotify(Graphics.FrameCap);
        healthBarsDropdown?.SetValueWithoutNotify((int)HealthBarModeOf(Prefs));
        // Load comes first, since both Apply and the button labels work from the bindings it
        // fills.
        _bindings.Load(Prefs);
        _bindings.Apply(Input);
        ShowBindings();
    }

    /// <summary>The choices a quality level resets, laid over it again from the store.</summary>
    private void ApplyStoredOverrides()
    {
        // A stored 0 passes the check and reaches ApplyBlendWeights, but the row offers only 1 and
        // 2, so it is shown as 1.
        var weights = StoredInt(SettingsKeys.BlendWeights, 0, 2, Graphics.SkinWeights == 4 ? 2 : 1);
        ApplyBlendWeights(weights);
        blendWeightsDropdown?.SetValueWithoutNotify(weights == 2 ? 2 : 1);
        ApplyStoredAntiAliasing();
        Graphics.VSyncCount = StoredInt(SettingsKeys.Vsync, 0, 2, Graphics.VSyncCount);
        VsyncDropdown?.SetValueWithoutNotify(Graphics.VSyncCount);
        Graphics.TextureLimit = StoredInt(SettingsKeys.TextureQuality, 0, 3, Graphics.TextureLimit);
        textureQualityDropdown?.SetValueWithoutNotify(Graphics.TextureLimit);
        Graphics.AnisotropicFiltering = (AnisotropicFiltering)StoredInt(SettingsKeys.AnisotropicFiltering, 0, 2, (int)Graphics.AnisotropicFiltering);
        anisotropicFilteringDropdown?.SetValueWithoutNotify((int)Graphics.AnisotropicFiltering);
        // Only negative distances are refused; the slider's top of 300 is not enforced here. The
        // fallback is cast too, so a fraction in the engine's distance is lost.
        Graphics.ShadowDistance = StoredInt(SettingsKeys.ShadowDistance, 0, int.MaxValue, (int)Graphics.ShadowDistance);
        shadowDistanceSlider?.SetValueWithoutNotify(Graphics.ShadowDistance);
        // Stays in the halved form, 0 to 2, which both ApplyShadowCascades and the dropdown take.
        var half = StoredInt(SettingsKeys.ShadowCascades, 0, 2, Graphics.ShadowCascades / 2);
        ApplyShadowCascades(half);
        shadowCascadesDropdown?.SetValueWithoutNotify(half);
        Graphics.ShadowProjection = (ShadowProjection)StoredInt(SettingsKeys.ShadowProjection, 0, 1, (int)Graphics.ShadowProjection);
        shadowProjectionDropdown?.SetValueWithoutNotify((int)Graphics.ShadowProjection);
    }

    /// <summary>
    /// The store holds the sample count but the dropdown an index, so the count is checked against
    /// the list and then turned into its position there. The order of SampleCounts must therefore
    /// match the options Off, 2x, 4x, 8x.
    /// </summary>
    private void ApplyStoredAntiAliasing()
    {
        var samples = Prefs.GetInt(SettingsKeys.AntiAliasing, Graphics.AntiAliasing);
        if (GraphicsSettings.SampleCounts.Contains(samples))
        {
            Graphics.AntiAliasing = samples;
        }

        antiAliasingDropdown?.SetValueWithoutNotify(GraphicsSettings.SampleCounts.ToList().IndexOf(Graphics.AntiAliasing));
    }

    /// <summary>
    /// Width and height are accepted together or not at all: a stored 1280 by 200 fails on its
    /// height, and the window keeps its present size. A size outside WindowSizes gives the dropdown
    /// -1.
    /// </summary>
    private void ApplyStoredWindowSize()
    {
        var size = (Prefs.GetInt(SettingsKeys.WindowWidth, Graphics.WindowSize.Width), Prefs.GetInt(SettingsKeys.WindowHeight, Graphics.WindowSize.Height));
        if (size.Item1 >= 320 && size.Item2 >= 240)
        {
            Graphics.WindowSize = size;
        }

        windowSizeDropdown?.SetValueWithoutNotify(WindowSizes.ToList().IndexOf(Graphics.WindowSize));
    }

    /// <summary>
    /// The store and engine use a factor from 0.5 to 2, the dropdown a percentage: 1.1 becomes 110.
    /// Rounding keeps a float just under a whole percent from being cut to the one below.
    /// </summary>
    private void ApplyStoredUiScale()
    {
        var scale = Prefs.GetFloat(SettingsKeys.UiScale, Graphics.UiScale);
        if (float.IsFinite(scale) && scale is >= 0.5f and <= 2f)
        {
            Graphics.UiScale = scale;
        }

        uiScaleDropdown?.SetValueWithoutNotify((int)MathF.Round(Graphics.UiScale * 100f));
    }

    /// <summary>
    /// Both bounds are inclusive, and a value outside them is dropped, not clamped: vertical sync
    /// stored as 5 leaves the current count.
    /// </summary>
    private int StoredInt(string key, int min, int max, int current)
    {
        var value = Prefs.GetInt(key, current);
        return value >= min && value <= max ? value : current;
    }

    /// <summary>
    /// Takes a fraction from 0 to 1; a stored 1.2 or NaN yields the current value, not the nearest
    /// bound.
    /// </summary>
    private float StoredShare(string key, float current)
    {
        var value = Prefs.GetFloat(key, current);
        return float.IsFinite(value) && value is >= 0f and <= 1f ? value : current;
    }

    /// <summary>
    /// Has no upper bound, and 0 passes. The checked value is returned as it is, not read back from
    /// the slider.
    /// </summary>
    private float StoredCamera(string key, Slider? slider, float current)
    {
        var value = Prefs.GetFloat(key, current);
        value = float.IsFinite(value) && value >= 0f ? value : current;
        slider?.SetValueWithoutNotify(value);
        return value;
    }
}
