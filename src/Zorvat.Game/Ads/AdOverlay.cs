/*
 * Runs a single ad from Play to End. Play stores the ad, its settings and the callback, freezes
 * Time.TimeScale and draws the first frame; Update then adds unscaled time to Elapsed and redraws
 * until the length is reached. Skip is the other way out, and both go through End, which hides the
 * overlay, restores the time scale and reports the result. The widget fields may be null, in which
 * case that part of the display is left out.
 */
using System.Globalization;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Ads;

/// <summary>
/// Plays one advertisement at a time over everything else: the game's time stands still while it
/// runs, its own countdown runs in real time, and its skip button appears after the network's
/// skip time. It ends finished when the countdown runs out, skipped when the player skips.
/// </summary>
public sealed class AdOverlay : Component
{
    public Text? _networkText;
    public Text? _nameText;
    public Text? _sloganText;
    public Text? _detailsText;
    public Text? _countdownText;
    public Text? _skipHintText;
    public GameObject? _skipButton;
    public Image? _progress;
    public Image? _glow;
    public UnitBadge? _badge;

    [NonSerialized]
    private AdNetworkSettings? _settings;

    [NonSerialized]
    private Action<AdResult>? _onEnd;

    [NonSerialized]
    private float _previousTimeScale = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Real seconds since the playing ad began.</summary>
    public float Elapsed { get; private set; }

    public AdCreative? Creative { get; private set; }

    /// <summary>
    /// IsPlaying is tested first because _settings is null until the first Play.
    /// </summary>
    public bool CanSkip => IsPlaying && Elapsed >= _settings!.SkipAfterSeconds;

    public static AdOverlay Build(Transform parent) => AdOverlayView.Build(parent);

    public void Play(AdCreative creative, AdNetworkSettings settings, Action<AdResult> onEnd)
    {
        if (IsPlaying)
        {
            throw new InvalidOperationException($"The ad overlay is already playing an ad of {Creative!.Network}.");
        }

        Creative = creative;
        _settings = settings;
        _onEnd = onEnd;
        Elapsed = 0f;
        IsPlaying = true;
        // Must be read before the next line zeroes it, since End puts this value back; a game
        // running at 2 returns to 2, not to 1.
        _previousTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        ShowCreative(creative);
        Show();
        GameObject.SetActive(true);
    }

    public void Skip()
    {
        if (CanSkip)
        {
            End(AdResult.Skipped);
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        // Scaled time would stand still here, as Play has set the time scale to 0.
        Elapsed += Time.UnscaledDeltaTime;
        // Tested before Show, so when the skip time equals the ad's length the ad finishes without
        // the skip button ever appearing.
        if (Elapsed >= _settings!.LengthSeconds)
        {
            End(AdResult.Finished);
            return;
        }

        Show();
    }

    private void End(AdResult result)
    {
        IsPlaying = false;
        GameObject.SetActive(false);
        Time.TimeScale = _previousTimeScale;
        // The callback is taken out and the playing state cleared before it is invoked, so it may
        // call Play again without hitting the exception or having its new callback wiped.
        var onEnd = _onEnd;
        _onEnd = null;
        onEnd?.Invoke(result);
    }

    private void ShowCreative(AdCreative creative)
    {
        var unit = creative.Unit;
        _badge?.Show(unit);
        if (_glow is not null && unit is not null)
        {
            _glow.Color = UnitBadge.ColorOf(unit).WithAlpha(0.28f);
        }

        SetText(_networkText, $"Advertisement \u00B7 {creative.Network}");
        SetText(_nameText, unit?.DisplayName ?? "Zorvat");
        SetText(_sloganText, creative.Slogan);
        SetText(_detailsText, unit is null
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $"\u2694 {unit.Cost} grid cost     {ShopFormats.GoldSymbol} {(unit.Gold == 0 ? "free" : ShopFormats.Gold(unit.Gold) + " gold")}"));
    }

    private void Show()
    {
        var settings = _settings!;
        var left = Math.Max(0f, settings.LengthSeconds - Elapsed);
        // Rounded up, so 0.8 seconds left still reads 1.
        SetText(_countdownText, ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture));
        if (_progress is not null)
        {
            _progress.FillAmount = Elapsed / settings.LengthSeconds;
        }

        _skipButton?.SetActive(CanSkip);
        if (_skipHintText is not null)
        {
            _skipHintText.GameObject.SetActive(!CanSkip);
            _skipHintText.Value = "Skip in " + ((int)MathF.Ceiling(settings.SkipAfterSeconds - Elapsed)).ToString(CultureInfo.InvariantCulture);
        }

        if (_badge is not null)
        {
            // The badge turns about its upright axis like a coin, edge-on never quite to nothing.
            var scale = _badge.Transform.LocalScale;
            // X is replaced, not multiplied, so the width swings between 1 and 0.06, narrowest
            // first at about 0.98 seconds.
            _badge.Transform.LocalScale = scale with { X = Math.Max(0.06f, MathF.Abs(MathF.Cos(Elapsed * 1.6f))) };
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
