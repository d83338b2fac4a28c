namespace Zorvat.Game.Backend;

/// <summary>Where the game backend is and how long the game waits for it.</summary>
/// <param name="Address">The service's base address.</param>
/// <param name="TitleId">The 4-character title id the login presents.</param>
/// <param name="Timeout">How long one call may take before it counts as failed.</param>
public sealed record BackendSettings(Uri Address, string TitleId, TimeSpan Timeout)
{
    public const string DefaultTitleId = "ZV01";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Checks the values; a bad one fails with its name.</summary>
    public BackendSettings Validated()
    {
        if (!Address.IsAbsoluteUri || (Address.Scheme != Uri.UriSchemeHttp && Address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Backend address '{Address}' is not an absolute http or https address.", nameof(Address));
        }

        if (TitleId.Length != 4)
        {
            throw new ArgumentException($"Backend title id '{TitleId}' must be 4 characters.", nameof(TitleId));
        }

        if (Timeout <= TimeSpan.Zero)
        {
            throw new ArgumentException($"Backend timeout {Timeout} must be positive.", nameof(Timeout));
        }

        return this;
    }
}
