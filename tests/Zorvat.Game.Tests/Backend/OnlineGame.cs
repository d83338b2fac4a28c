using System.Diagnostics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Storage;
using Zorvat.Game.Backend;
using Zorvat.Game.Data;
using Zorvat.Game.Persistence;

namespace Zorvat.Game.Tests.Backend;

/// <summary>
/// One run of the game against a backend address: its save and preferences files in a folder (a later
/// run on the same folder is the same device started again), the sign-in and backend managers, and
/// the main menu unless the run is in a battle. Frames are stepped until the answers it waits for arrive.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public const int Units = 20;
    public const int UnlockedAtStart = 4;

    // Generous: on a machine busy with builds an answer can take seconds, and a timed-out call turns the game offline.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private OnlineGame(World world, SaveManager save, SocialManager social, BackendManager backend)
    {
        World = world;
        Save = save;
        Social = social;
        Backend = backend;
    }

    public World World { get; }

    public SaveManager Save { get; }

    public SocialManager Social { get; }

    public BackendManager Backend { get; }

    public SaveData Record => Save.Data;

    public MenuDouble? Menu => World.FindObjectOfType<MenuDouble>();

    /// <summary>Starts the game on the device kept in <paramref name="folder"/>; <paramref name="gold"/> replaces a new save's gold.</summary>
    public static OnlineGame Start(Uri address, string folder, int? gold = null, bool menu = true,
        IWeeklyRewardTable? weekly = null, HttpMessageHandler? handler = null, Action<OnlineGame>? beforeFirstFrame = null)
    {
        var world = new World(Preferences.OpenOrStartAfresh(Path.Combine(folder, "preferences.json"), out _));
        var database = new GameDatabase { _units = Enumerable.Range(0, Units).Select(_ => new GridSlot()).ToArray(), _unlockedAtStart = UnlockedAtStart };
        var holder = new GameObject(world, "Save");
        holder.SetActive(false);
        var save = holder.AddComponent<SaveManager>();
        save._setup = new GameSetup { _database = database };
        save._filePath = Path.Combine(folder, SaveManager.FileName);
        holder.SetActive(true);
        if (gold is { } start)
        {
            save.Data.Gold = start;
            save.Save();
        }

        if (menu)
        {
            new GameObject(world, "Main Menu").AddComponent<MenuDouble>();
        }

        var backend = OnlineServices.Install(world, new BackendSettings(address, BackendSettings.DefaultTitleId, TimeSpan.FromSeconds(15)), weeklyRewards: weekly, handler: handler);
        var social = backend.GetComponent<SocialManager>()!;
        var game = new OnlineGame(world, save, social, backend);
        beforeFirstFrame?.Invoke(game);
        return game;
    }

    /// <summary>A game logged in and done with the login's reads and writes.</summary>
    public static OnlineGame LoggedIn(Uri address, string folder, int? gold = null, IWeeklyRewardTable? weekly = null)
    {
        var game = Start(address, folder, gold, weekly: weekly);
        game.Until(() => game.Backend.IsLoggedIn);
        game.Settle();
        Assert.Equal(0, game.Backend.currencyChange);
        return game;
    }

    private const int QuietFrames = 5;

    public void Frame()
    {
        World.Step(1f / 60f);
        World.EndFrame();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <see cref="Patience"/>.</summary>
    public void Until(Func<bool> condition, string? what = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience)
            {
                throw new TimeoutException($"Still waiting after {Patience.TotalSeconds} s for {what ?? "the backend"}.");
            }

            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Waits until every call the game made has been answered, and the answers' own calls too: no call
    /// may be open for several frames running, since some answers start their next call a frame later.
    /// </summary>
    public void Settle()
    {
        var quiet = 0;
        Until(() => (quiet = BackendClient.Of(World)!.Pending == 0 ? quiet + 1 : 0) >= QuietFrames, "every call to be answered");
    }

    /// <summary>The app sent to the background and brought back: the backend reads everything again.</summary>
    public void ReturnToForeground()
    {
        World.SetApplicationPaused(true);
        World.SetApplicationPaused(false);
    }

    public void Dispose()
    {
        foreach (var root in World.FindObjects(includeInactive: true).Where(g => g.Transform.Parent is null).ToList())
        {
            World.DestroyImmediate(root);
        }
    }
}
