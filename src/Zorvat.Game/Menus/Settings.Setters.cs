/*
 * Takes the player's choices from the settings screen, stores them and puts them into effect.
 * Choices from a fixed range go through StoreAndApply, which checks, stores, applies and then
 * lights the matching option. Slider setters take no argument: they read their slider, or fall
 * back to another value when it is missing. Some setters store first and then call an ApplyStored
 * method that works from the stored value. Music and effects levels go to the save instead of the
 * preferences. Controls are updated without notification, so a setter does not set itself off
 * again.
 */
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Audio;
using Zorvat.Game.Cameras;
using Zorvat.Game.Hud;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Menus;

/// <summary>The settings' controls: each stores its value under its key and applies it at once.</summary>
public sealed partial class Settings
{
    /// <summary>Applies quality level <paramref name="level"/>, then lays the player's own choices over it again.</summary>
    public void SetQuality(int level)
    {
        // The level is not range-checked here. Graphics gets it before it is stored, so if this
        // call throws, the stored level and the control stay as they were.
        Graphics.SetQualityLevel(level);
        Prefs.SetInt(SettingsKeys.QualityLevel, level);
        qualityDropdown?.SetValueWithoutNotify(level);
        ApplyStoredOverrides();
    }

    /// <summary>Index 0 to 3 picks 0, 2, 4 or 8 samples; any other index stores nothing and re-applies the stored count.</summary>
    public void AntiAliasing(int index)
    {
        if (index >= 0 && index < GraphicsSettings.SampleCounts.Count)
        {
            // Stores the number of samples, not the index: index 3 stores 8.
            Prefs.SetInt(SettingsKeys.AntiAliasing, GraphicsSettings.SampleCounts[index]);
        }

        ApplyStoredAntiAliasing();
    }

    public void VSync(int count) => StoreAndApply(SettingsKeys.Vsync, count, 0, 2, v => Graphics.VSyncCount = v, VsyncDropdown);

    public void TextureQuality(int limit) => StoreAndApply(SettingsKeys.TextureQuality, limit, 0, 3, v => Graphics.TextureLimit = v, textureQualityDropdown);

    /// <summary>0 and 1 move each vertex by one bone, 2 by four.</summary>
    public void SetBlendWeights(int weights) => StoreAndApply(SettingsKeys.BlendWeights, weights, 0, 2, ApplyBlendWeights, blendWeightsDropdown);

    /// <summary>
    /// StoreAndApply checks the range before it runs the lambda, so only 0 to 2 reach the cast to
    /// the enum.
    /// </summary>
    public void SetAnisotropicFiltering(int mode) =>
        StoreAndApply(SettingsKeys.AnisotropicFiltering, mode, 0, 2, v => Graphics.AnisotropicFiltering = (AnisotropicFiltering)v, anisotropicFilteringDropdown);

    /// <summary>The stored value is half the cascade count: 0 (one map), 1 (two) or 2 (four).</summary>
    public void SetShadowCascades(int half) => StoreAndApply(SettingsKeys.ShadowCascades, half, 0, 2, ApplyShadowCascades, shadowCascadesDropdown);

    public void SetShadowProjection(int projection) =>
        StoreAndApply(SettingsKeys.ShadowProjection, projection, 0, 1, v => Graphics.ShadowProjection = (ShadowProjection)v, shadowProjectionDropdown);

    public void SetAmbientLight()
    {
        // Without a slider the present level is clamped and stored again, so the call changes
        // nothing visible when that level is already within 0 to 1.
        var level = Math.Clamp(Read(brightnessSlider, Graphics.AmbientLevel), 0f, 1f);
        Graphics.AmbientLevel = level;
        Prefs.SetFloat(SettingsKeys.AmbientLight, level);
    }

    public void SetVolume()
    {
        var volume = Math.Clamp(Read(volumeSlider, Audio.ListenerVolume), 0f, 1f);
        Audio.ListenerVolume = volume;
        Prefs.SetFloat(SettingsKeys.Volume, volume);
    }

    public void Mute()
    {
        // Zero replaces the stored volume, so the earlier level is not remembered. The slider is
        // moved silently because value and preference are already set.
        Audio.ListenerVolume = 0f;
        Prefs.SetFloat(SettingsKeys.Volume, 0f);
        volumeSlider?.SetValueWithoutNotify(0f);
    }

    public void SetShadowDistance()
    {
        // The cast drops the fraction, so 49.9 becomes 49; negative readings end as 0.
        var distance = Math.Max(0, (int)Read(shadowDistanceSlider, Graphics.ShadowDistance));
        Graphics.ShadowDistance = distance;
        Prefs.SetInt(SettingsKeys.ShadowDistance, distance);
    }

    /// <summary>
    /// StoreSlider stores the slider's value unclamped and returns it for the assignment. The
    /// slider's own range is therefore the only limit applied on this path.
    /// </summary>
    public void SetCamMoveSpeed() => CamController.movespeed = StoreSlider(SettingsKeys.CamMoveSpeed, camMoveSpeedSlider, CamController.movespeed);

    public void SetCamZoomSpeed() => CamController.zoomSpeed = StoreSlider(SettingsKeys.CamZoomSpeed, camZoomSpeedSlider, CamController.zoomSpeed);

    public void SetCamMouseSensitivity() =>
        CamController.mouseSensitivity = StoreSlider(SettingsKeys.CamMouseSensitivity, camMouseSensitivitySlider, CamController.mouseSensitivity);

    public void SetCamClampAngle() => CamController.clampAngle = StoreSlider(SettingsKeys.CamClampAngle, camClampAngleSlider, CamController.clampAngle);

    /// <summary>The music level of the save (0..1), heard at once.</summary>
    public void SetMusic()
    {
        // A missing slider means full volume here, not the current level as in SetVolume. Save and
        // audio are independent: with no save the level is heard but not kept, and with no audio
        // it is kept but not heard.
        var volume = Math.Clamp(Read(musicSlider, 1f), 0f, 1f);
        if (Save is { } save)
        {
            save.SetMusic(volume);
        }

        if (ManagerAudio.Of(World) is { } audio)
        {
            audio.MusicVolume = volume;
        }
    }

    /// <summary>The effects level of the save (0..1), with a test sound at most once a second.</summary>
    public void SetEffects()
    {
        var volume = Math.Clamp(Read(effectsSlider, 1f), 0f, 1f);
        // The new level is set before either branch below can start the test sound.
        if (ManagerAudio.Of(World) is { } audio)
        {
            audio.SfxVolume = volume;
        }

        if (Save is { } save)
        {
            // The sound is handed over before SetSfx, so the save already holds it when the level
            // changes. With no save, the branch below plays it directly on each call.
            save.TestSound = testSound;
            save.SetSfx(volume);
        }
        else
        {
            testSound?.Play();
        }
    }

    public void SetWindowMode(int mode) => StoreAndApply(SettingsKeys.WindowMode, mode, 0, 1, v => Graphics.WindowMode = (WindowMode)v, windowModeDropdown);

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public void SetWindowSize(int index)
    {
        if (index < 0 || index >= WindowSizes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Window sizes run from 0 to {WindowSizes.Count - 1}.");
        }

        var size = WindowSizes[index];
        // Width and height are stored instead of the index, so reordering WindowSizes does not
        // change what a stored choice means. Both must be written before ApplyStoredWindowSize
        // runs.
        Prefs.SetInt(SettingsKeys.WindowWidth, size.Width);
        Prefs.SetInt(SettingsKeys.WindowHeight, size.Height);
        ApplyStoredWindowSize();
    }

    /// <summary>One of <see cref="UiScalePercents"/>.</summary>
    public void SetUiScale(int percent)
    {
        if (!UiScalePercents.Contains(percent))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, $"Interface sizes are {string.Join(", ", UiScalePercents)} per cent.");
        }

        // Stored as a factor: 100 per cent becomes 1.0.
        Prefs.SetFloat(SettingsKeys.UiScale, percent / 100f);
        ApplyStoredUiScale();
    }

    /// <summary>A <see cref="HealthBarMode"/> by its number; the battle reads it each frame.</summary>
    public void SetHealthBars(int mode)
    {
        if (!Enum.IsDefined((HealthBarMode)mode))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Health bars are 0 (the wounded), 1 (all) or 2 (none).");
        }

        // Nothing is applied here, because the battle picks the mode up from the preferences.
        Prefs.SetInt(SettingsKeys.HealthBars, mode);
        healthBarsDropdown?.SetValueWithoutNotify(mode);
    }

    /// <summary>The stored health bar choice; a missing or unknown value shows the wounded.</summary>
    public static HealthBarMode HealthBarModeOf(Engine.Storage.Preferences prefs)
    {
        // A missing key gives Damaged through the default; a stored number outside the enum, such
        // as 7, is caught by the check below. It is static and takes the preferences, so callers
        // need no Settings component.
        var mode = (HealthBarMode)prefs.GetInt(SettingsKeys.HealthBars, (int)HealthBarMode.Damaged);
        return Enum.IsDefined(mode) ? mode : HealthBarMode.Damaged;
    }

    /// <summary>One of <see cref="FrameCaps"/>; 0 draws without a cap.</summary>
    public void SetFrameCap(int cap)
    {
        if (!FrameCaps.Contains(cap))
        {
            throw new ArgumentOutOfRangeException(nameof(cap), cap, $"Frame caps are {string.Join(", ", FrameCaps)} (0 for none).");
        }

        Prefs.SetInt(SettingsKeys.FrameCap, cap);
        Graphics.FrameCap = cap;
        frameCapDropdown?.SetValueWithoutNotify(cap);
    }

    private SaveManager? Save => SaveManager.Of(World);

    /// <summary>
    /// Only a missing slider gives the fallback; a slider standing at 0 returns 0.
    /// </summary>
    private static float Read(Slider? slider, float fallback) => slider?.Value ?? fallback;

    private void StoreAndApply(string key, int value, int min, int max, Action<int> apply, OptionRow? control)
    {
        // The check comes first, so a refused value leaves preference, effect and control
        // untouched. For example, SetShadowCascades(2) passes 0 to 2, stores 2, sets four cascades
        // and lights the option whose value is 2. The control is given the stored number, not the
        // applied one, so an option's value must match what is stored.
        if (value < min || value > max)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting '{key}' takes {min} to {max}.");
        }

        Prefs.SetInt(key, value);
        apply(value);
        control?.SetValueWithoutNotify(value);
    }

    private float StoreSlider(string key, Slider? slider, float fallback)
    {
        var value = Read(slider, fallback);
        Prefs.SetFloat(key, value);
        return value;
    }

    private void ApplyBlendWeights(int weights) => Graphics.SkinWeights = weights == 2 ? 4 : 1;

    /// <summary>
    /// Max turns 0 into one cascade; 1 gives two and 2 gives four.
    /// </summary>
    private void ApplyShadowCascades(int half) => Graphics.ShadowCascades = Math.Max(1, half * 2);
}
