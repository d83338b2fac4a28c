/*
 * Pushes progress to the account, cuts the save file off in the middle of its JSON, and checks
 * that the next login on the same folder brings gold, level, wins and experience back from the
 * service.
 */
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Backend;

public sealed class SaveRecoveryTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-recovery-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ASaveSetAsideIsRefilledFromTheAccountAtTheNextLogin()
    {
        using (var first = OnlineGame.LoggedIn(service.Address, _folder, gold: 300))
        {
            (first.Record.Level, first.Record.Wins, first.Record.MultiplayerXP) = (4, 2, 40);
            first.Save.Save();
            // Level and wins must reach the service before the file is ruined, as nothing else
            // holds them afterwards.
            first.Backend.PushData();
            first.Backend.PushMultiplayerXP();
            first.Settle();
        }

        File.WriteAllText(Path.Combine(_folder, SaveManager.FileName), "{\"format\": \"zorvat-save\", \"entries\": {\"Gold\": ");
        // No gold is passed here, since that would overwrite the value the account should restore.
        using var again = OnlineGame.LoggedIn(service.Address, _folder);

        Assert.NotNull(again.Save.LoadProblem);
        Assert.Equal((300, 4, 2, 40), (again.Record.Gold, again.Record.Level, again.Record.Wins, again.Record.MultiplayerXP));
    }
}
