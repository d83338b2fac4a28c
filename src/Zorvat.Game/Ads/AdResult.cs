namespace Zorvat.Game.Ads;

/// <summary>How a shown advertisement ended; only a finished one earns its reward.</summary>
public enum AdResult
{
    Failed,
    Skipped,
    Finished,
}
