using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Ads;

/// <summary>
/// Visual tests of the advertisements in the menu's shop, with networks that always have an ad:
/// <c>zorvat --scene AdPlaying</c> plays the shop's rewarded ad, <c>--scene AdCountdown</c> shows its
/// ads button waiting, 1:15 left.
/// </summary>
public static class AdScreens
{
    public const string PlayingName = "AdPlaying";
    public const string CountdownName = "AdCountdown";
    public const float CountdownSeconds = 75.5f;

    public static void Register(World world)
    {
        world.Scenes.Register(PlayingName, _ => Build(world, PlayingName, waitLeft: 0f).AddComponent<AdShowcase>()._playAd = true);
        world.Scenes.Register(CountdownName, _ => Build(world, CountdownName, CountdownSeconds).AddComponent<AdShowcase>());
    }

    /// <summary>The settings' networks, loading at once, always filled and never failing.</summary>
    private static AdSettings Dependable(AdSettings settings) => new()
    {
        _gameId = settings.GameId,
        _slogans = [.. settings.Slogans],
        _primary = Dependable(settings.Primary),
        _fallback = Dependable(settings.Fallback),
    };

    private static AdNetworkSettings Dependable(AdNetworkSettings network) => new()
    {
        _loadSeconds = 0f,
        _fillRate = 1f,
        _failRate = 0f,
        _lengthSeconds = network.LengthSeconds,
        _skipAfterSeconds = network.SkipAfterSeconds,
    };

    private static GameObject Build(World world, string name, float waitLeft)
    {
        var setup = GameContent.Open(world).Load<GameSetup>(GameContent.SetupPath);
        var save = ScreenTestPurse.Create(world, setup, name);
        save.Data.LastAd = waitLeft > 0f ? DateTime.Now.AddSeconds(waitLeft - setup.AdsTimeLimit) : DateTime.MinValue;
        save.Save();
        var settings = setup.Ads ?? throw new InvalidOperationException("The global setup names no ad settings.");
        // A fixed draw, so every run shows the same ad.
        AdService.Create(world, Dependable(settings), setup.Database!.Units, new Random(3));
        MatchScene.BuildBackdrop(world);
        return MainMenuLayout.Build(world, setup).GameObject;
    }
}
