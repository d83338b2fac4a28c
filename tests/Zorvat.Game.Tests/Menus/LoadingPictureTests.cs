/*
 * Checks the loading screen's background and progress bar by building the layout in a bare world
 * and running one frame. The background case registers a picture for one scene and tries a scene
 * with a picture and one without. The static GameDatabase.Match names the scene, so the class
 * saves it on construction and puts it back in Dispose.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Hosting;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Menus;

public sealed class LoadingPictureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so this holds the match as it was just before
    /// that case.
    /// </summary>
    private readonly MatchSetup? _match = GameDatabase.Match;

    public void Dispose() => GameDatabase.Match = _match;

    [Theory]
    [InlineData("Desert", true)]
    [InlineData("Snow", false)]
    public void TheScreenShowsThePictureOfTheSceneBeingLoadedOrElseTheDatabasesImage(string scene, bool drawn)
    {
        var world = new World();
        // Sixteen bytes are 2 x 2 pixels at four bytes each.
        var picture = new Texture(2, 2, new byte[16]);
        var pictures = new SpritePictures();
        // Desert is the one scene with a picture. Snow falls back to the database's list, which
        // has a single entry, so the expected name is certain.
        pictures.Add(GameDatabase.LoadingImageOf("Desert"), picture);
        world.AddSystem(pictures);
        GameDatabase.Match = new MatchSetup { Scene = scene };
        var database = new GameDatabase { _loadingImages = ["Loading/Art"], _loadingHints = ["Hint"] };
        var screen = LoadingScreenLayout.Build(world, database);

        new HeadlessHost(world).Frame();

        var background = screen._backgroundImage!;
        Assert.Equal(drawn ? "Loading/Desert" : "Loading/Art", background.Sprite!.Name);
        Assert.Equal(drawn ? picture : null, background.Sprite.Texture);
        // A scene's own picture is shown untinted in white, while the fallback image must have
        // another colour.
        Assert.Equal(drawn, background.Color == Color.White);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void TheProgressFillStaysInsideItsTrack(float progress)
    {
        var world = new World();
        Zorvat.Engine.UI.EventSystem.Install(world).Input.ScreenSize = new System.Numerics.Vector2(1920f, 1080f);
        var screen = LoadingScreenLayout.Build(world, new GameDatabase { _loadingImages = ["Loading/Art"], _loadingHints = ["Hint"] });
        var bar = screen._loadingSlider!;
        // The gauge alone, held at the progress, without the screen easing it along.
        screen.Enabled = false;
        bar.SetValueWithoutNotify(progress);

        new HeadlessHost(world).Frame();

        var track = bar.Transform.Find("Background")!.GameObject.GetComponent<Zorvat.Engine.UI.RectTransform>()!.ScreenRect;
        var fill = bar.FillRect!.ScreenRect;
        Assert.Equal(track.X, fill.X, 2);
        // The fill starts at the track's left edge and covers its share of the width: on a track
        // 400 wide, progress 0.5 ends 200 from the left. The comparison is to two decimals.
        Assert.Equal(track.X + (track.Width * progress), fill.X + fill.Width, 2);
    }
}
