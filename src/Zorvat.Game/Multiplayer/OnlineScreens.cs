/*
 * Builds five fixed views of the online menu and the grid screen from sample values written
 * straight into their widgets. Register ties each scene name to Menu or Grid, and both go through
 * Stage first for the backdrop, the assets and the canvas. Grid fills its side panel at once, with
 * that component switched off. Menu leaves its sample values to SceneStatus, whose Start fills the
 * player's record, makes the menu read it again and then sets the widgets by hand.
 */
using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;
using Zorvat.Game.Placement;

namespace Zorvat.Game.Multiplayer;

/// <summary>
/// Visual tests of the online screens over the menu's backdrop, with a made-up player and opponent and no
/// connection: <c>zorvat --scene OnlineMenu</c> (signed in), <c>OnlineSearching</c> (the search overlay),
/// <c>OnlineGrid</c> (the grid screen with the opponent and countdown, opponent ready), <c>OnlineFinal</c> (army sent), <c>OnlineName</c> (the display-name panel with a refused name).
/// </summary>
public static class OnlineScreens
{
    public const string MenuName = "OnlineMenu";
    public const string SearchingName = "OnlineSearching";
    public const string GridName = "OnlineGrid";
    public const string FinalName = "OnlineFinal";
    public const string NameName = "OnlineName";

    public static void Register(World world)
    {
        // The builders use the world captured here and ignore the argument the scene registry
        // passes them.
        world.Scenes.Register(MenuName, _ => Menu(world, searching: false));
        world.Scenes.Register(SearchingName, _ => Menu(world, searching: true));
        world.Scenes.Register(NameName, _ => Menu(world, searching: false, naming: true));
        world.Scenes.Register(GridName, _ => Grid(world, final: false));
        world.Scenes.Register(FinalName, _ => Grid(world, final: true));
    }

    /// <summary>
    /// Shared first step of Menu and Grid; the asset catalog is opened once here, and both the
    /// setup and the online settings come from it.
    /// </summary>
    private static (RectTransform Canvas, GameSetup Setup, MultiplayerSettings Settings) Stage(World world)
    {
        MatchScene.BuildBackdrop(world);
        var catalog = GameContent.Open(world);
        var setup = catalog.Load<GameSetup>(GameContent.SetupPath);
        DatabasePictures.Paint(setup.Database);
        ScreenTestPurse.Create(world, setup, MenuName);
        var canvas = UiBuilder.Canvas(world, "Menu", new Vector2(1920f, 1080f));
        return (canvas.Rect, setup, catalog.Load<MultiplayerSettings>(MultiplayerSettings.Path));
    }

    private static void Menu(World world, bool searching, bool naming = false)
    {
        var (canvas, _, settings) = Stage(world);
        var panel = UiBuilder.Node(canvas, MainMenu.MultiplayerPanelName).Stretch();
        var menu = MultiplayerMenuLayout.BuildMenu(panel.Rect, settings);
        // Sits on the same object as the menu, because its Start looks the menu up there. The two
        // flags are set after the component is added, so they count only because Start reads them
        // later.
        var status = menu.GameObject.AddComponent<SceneStatus>();
        status._searching = searching;
        status._naming = naming;
    }

    private static void Grid(World world, bool final)
    {
        var (canvas, setup, settings) = Stage(world);
        var ui = GridUI.Build(canvas, setup);
        var army = new GameObject(world, "Test army").AddComponent<GridScreenArmy>();
        army._grid = ui;
        var side = MultiplayerMenuLayout.BuildSide(canvas, settings);
        // Disabled before its object is activated, so that the panel is visible while the
        // component's own enabled behaviour does not run over the sample values below.
        side.Enabled = false;
        side.GameObject.SetActive(true);
        side.opponentName!.Value = "Stormbreaker";
        // Picks the rank with the largest index among those needing 410 XP or less.
        var rank = settings.GetRankData(410);
        side.opponentRankDescription!.Value = rank?.description ?? "";
        // Rank indexes are shown one higher than stored: index 3 reads "4", and a missing rank
        // reads "1".
        side.opponentRankNumber!.Value = ((rank?.index ?? 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The search includes inactive buttons, and First throws if the grid screen has no button
        // of that name.
        ui.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == MatchMenuPanel.StartButtonName).GameObject.SetActive(false);
        side.side!.Value = MultiplayerRightPanel.LeftSide;
        side.countdownText!.Value = final ? "0" : "57";
        side.opponentReadyCheckmark!.SetActive(true);
        side.overlay!.SetActive(final);
        // The final view differs from the plain grid in three things: a countdown of "0", the
        // overlay, and the ready button in its pressed colour.
        if (final && side.readyButton is { } ready)
        {
            ready.Color = side.readyPressed;
        }
    }

    /// <summary>Shows the status line as a signed-in player sees it, and the search overlay when asked.</summary>
    private sealed class SceneStatus : Component
    {
        public bool _searching;
        public bool _naming;

        protected override void Start()
        {
            // Once more now that its widgets are linked: the statistics fill in.
            var menu = GameObject.GetComponent<MultiplayerMenu>()!;
            // Changes only the record in memory; nothing in this method calls Save. It has to be
            // filled before the menu is switched off and on below, since that is when the
            // statistics are read.
            var data = MenuLinks.Save(World).Data;
            data._displayName = "Ironhand";
            data._multiplayerXP = 340;
            data._wins = 14;
            data._losses = 9;
            data._region = 0;
            menu.Enabled = false;
            menu.Enabled = true;
            // Set after the menu is enabled again, so these values stand over whatever enabling it
            // wrote.
            menu.statusImage!.Color = new Color(0.3f, 0.75f, 0.4f);
            menu.statusText!.Value = "CONNECTED";
            menu.reconnect!.SetActive(false);
            menu.signInButton!.SetActive(false);
            if (_naming)
            {
                menu.displayNameInputField!.Text = "Ir";
                menu.displayNameErrorText!.Value = "Nickname too short!";
                menu.displayNamePanel!.SetActive(true);
            }

            if (_searching)
            {
                menu.infoText!.Value = MultiplayerMenu.Finding;
                menu.loadingPanel!.SetActive(true);
                menu.loadingCloseButton!.SetActive(true);
                // Turns the spinner 0.6 radians, about 34 degrees, around the axis facing the
                // screen, so it appears partway through a turn.
                menu.spinner!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
            }
        }
    }
}
