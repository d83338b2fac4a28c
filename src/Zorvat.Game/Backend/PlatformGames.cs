namespace Zorvat.Game.Backend;

/// <summary>
/// The platform games service as the game uses it: the device signs in with a random key of its own,
/// kept by <see cref="DeviceIdentity"/>, then fetches one-use server authorization codes for the backend
/// login, reports achievement progress and reads the achievement list. The session ticket lives in
/// memory only.
/// </summary>
public sealed class PlatformGames
{
    private readonly BackendClient _client;
    private readonly DeviceIdentity _identity;
    private readonly TimeProvider _time;
    private string? _ticket;
    private DateTimeOffset _expiresAt;

    public PlatformGames(BackendClient client, DeviceIdentity identity, TimeProvider time)
    {
        _client = client;
        _identity = identity;
        _time = time;
        // A ticket the service no longer takes means signed out: the next sign-in gets a new one.
        client.SessionRejected += ticket =>
        {
            if (ticket == _ticket)
            {
                _ticket = null;
            }
        };
    }

    /// <summary>The local user holds a live platform session.</summary>
    public bool IsSignedIn => _ticket is not null && _time.GetUtcNow() < _expiresAt;

    /// <summary>Signs the device in; <paramref name="done"/> gets the success flag and, on failure, the reason.</summary>
    public void Authenticate(Action<bool, string> done) =>
        _client.Post<SignInReply>("/games/sign-in", new { deviceKey = _identity.Key }, null,
            reply =>
            {
                _ticket = reply.SessionTicket;
                _expiresAt = reply.ExpiresAt;
                done(true, "");
            },
            error => done(false, error.ToString()));

    public void RequestServerAuthCode(Action<string> ok, Action<BackendError> fail) =>
        _client.Post<AuthCodeReply>("/games/server-auth-code", null, _ticket, reply => ok(reply.Code), fail);

    /// <summary>Reports <paramref name="progress"/> percent for <paramref name="id"/>; the answer is not awaited by anyone.</summary>
    public void ReportProgress(string id, float progress) =>
        _client.Post<AchievementState>($"/games/achievements/{Uri.EscapeDataString(id)}/progress", new { progress }, _ticket, _ => { }, _ => { });

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>> ok, Action<BackendError> fail) =>
        _client.Get<AchievementsReply>("/games/achievements", _ticket, reply => ok(reply.Achievements), fail);
}
