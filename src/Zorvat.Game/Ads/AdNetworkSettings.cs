using Zorvat.Engine.Assets;

namespace Zorvat.Game.Ads;

/// <summary>How one advertisement network behaves: how long it takes to load an ad, how often it has one, how long its ads run.</summary>
public sealed class AdNetworkSettings : IValidatedAsset
{
    /// <summary>Seconds of real time a load takes before the network knows whether it has an ad.</summary>
    public float _loadSeconds = 2f;

    /// <summary>Share of loads, 0..1, that bring an ad.</summary>
    public float _fillRate = 1f;

    /// <summary>Share of shows, 0..1, that fail before the ad plays.</summary>
    public float _failRate;

    public float _lengthSeconds = 15f;

    /// <summary>Seconds into an ad before its skip button appears.</summary>
    public float _skipAfterSeconds = 5f;

    public float LoadSeconds => _loadSeconds;

    public float FillRate => _fillRate;

    public float FailRate => _failRate;

    public float LengthSeconds => _lengthSeconds;

    public float SkipAfterSeconds => _skipAfterSeconds;

    public void Validate(ReadContext context)
    {
        Require(context, "_loadSeconds", _loadSeconds >= 0f, $"{_loadSeconds} seconds of loading is not 0 or more");
        Require(context, "_fillRate", _fillRate is >= 0f and <= 1f, $"fill rate {_fillRate} is not from 0 to 1");
        Require(context, "_failRate", _failRate is >= 0f and <= 1f, $"fail rate {_failRate} is not from 0 to 1");
        Require(context, "_lengthSeconds", _lengthSeconds > 0f, $"an ad of {_lengthSeconds} seconds must last longer than 0");
        Require(context, "_skipAfterSeconds", _skipAfterSeconds >= 0f && _skipAfterSeconds <= _lengthSeconds,
            $"skipping after {_skipAfterSeconds} seconds is not within the ad's {_lengthSeconds} seconds");
    }

    private static void Require(ReadContext context, string field, bool holds, string problem)
    {
        if (!holds)
        {
            throw context.InField(field).Fail(problem);
        }
    }
}
