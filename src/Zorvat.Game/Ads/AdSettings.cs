using Zorvat.Engine.Assets;

namespace Zorvat.Game.Ads;

/// <summary>The advertisement settings: the primary network's game id, the two networks' behaviour, and the slogans the ads show.</summary>
[Asset]
public sealed class AdSettings : IValidatedAsset
{
    public const string Path = "AdSettings";

    /// <summary>The primary network knows the game by this 7-digit number.</summary>
    public string _gameId = "";
    public AdNetworkSettings _primary = new();
    public AdNetworkSettings _fallback = new();
    public string[] _slogans = [];

    public string GameId => _gameId;

    public AdNetworkSettings Primary => _primary;

    public AdNetworkSettings Fallback => _fallback;

    public IReadOnlyList<string> Slogans => _slogans;

    public static bool IsGameId(string id) => id.Length == 7 && id.All(char.IsAsciiDigit);

    public void Validate(ReadContext context)
    {
        if (!IsGameId(_gameId))
        {
            throw context.InField("_gameId").Fail($"'{_gameId}' is not a 7-digit number");
        }

        if (_slogans.Length == 0 || _slogans.Any(string.IsNullOrWhiteSpace))
        {
            throw context.InField("_slogans").Fail("the ads need at least one slogan, none of them empty");
        }
    }
}
