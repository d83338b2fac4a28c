using Zorvat.Engine.Core;
using Zorvat.Game.Ads;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;
using Zorvat.Game.Menus;
using Zorvat.Game.Tests.Backend;

namespace Zorvat.Game.Tests.Ads;

/// <summary>
/// A menu with an ads time limit, the ad service with two networks of the given fill, and the shop's
/// ads button, on a clock of its own that the frames move. Ads load at once unless told, when filled, run 2 s and can be skipped after 1 s.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const int Reward = 150;

    public AdRig(float limit = 600f, float primaryFill = 1f, float fallbackFill = 1f, float failRate = 0f, double? secondsSinceLastAd = null, float loadSeconds = 0f)
    {
        Menu = new MenuRig(new GameDatabase { _units = [MenuRig.Unit("Peasant", gold: 0), MenuRig.Unit("Knight", gold: 500)], _unlockedAtStart = 1 });
        Menu.Setup._adsTimeLimit = limit;
        var holder = new GameObject(World, "Main menu");
        holder.SetActive(false);
        holder.AddComponent<MainMenu>()._setup = Menu.Setup;
        holder.SetActive(true);
        Settings = new AdSettings
        {
            _gameId = "1234567",
            _slogans = ["Fear the charge."],
            _primary = Network(primaryFill, failRate, loadSeconds),
            _fallback = Network(fallbackFill, failRate, loadSeconds),
        };
        Ads = AdService.Create(World, Settings, Menu.Database.Units);
        Ads.Clock = Clock;
        Menu.Save.Data.LastAd = secondsSinceLastAd is { } ago ? Now.AddSeconds(-ago) : DateTime.MinValue;
        Menu.Save.Save();
        Button = AdsButton.Build(Menu.Canvas, Reward);
    }

    public MenuRig Menu { get; }

    public World World => Menu.World;

    public HandClock Clock { get; } = new();

    public DateTime Now => Clock.GetLocalNow().DateTime;

    public AdSettings Settings { get; }

    public AdService Ads { get; }

    public AdOverlay Overlay => Ads.Overlay;

    public AdsButton Button { get; }

    public int Gold => Menu.Reload().Gold;

    /// <summary>Real seconds of frames at 60 a second.</summary>
    public void Seconds(float seconds)
    {
        for (var frames = (int)MathF.Ceiling(seconds * 60f); frames > 0; frames--)
        {
            Clock.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
            Menu.Frame();
        }
    }

    public void Dispose() => Menu.Dispose();

    private static AdNetworkSettings Network(float fill, float failRate, float loadSeconds) =>
        new() { _loadSeconds = loadSeconds, _fillRate = fill, _failRate = failRate, _lengthSeconds = 2f, _skipAfterSeconds = 1f };
}
