/*
 * Checks which background the loading screen picks for the scene in the match record: a registered
 * picture of that scene, or the image named by the database.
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
    /// The match record is static, so the value found before each case is kept here and put back by
    /// Dispose.
    /// </summary>
    private readonly MatchSetup? _match = GameDatabase.Match;

    public void Dispose() => GameDatabase.Match = _match;

    [Theory]
    [InlineData("Desert", true)]
    [InlineData("Snow", false)]
    public void TheScreenShowsThePictureOfTheSceneBeingLoadedOrElseTheDatabasesImage(string scene, bool drawn)
    {
        var world = new World();
        // Two by two pixels at four bytes each make the 16 bytes.
        var picture = new Texture(2, 2, new byte[16]);
        var pictures = new SpritePictures();
        // Only Desert gets a picture, which leaves Snow to fall back on "Loading/Art".
        pictures.Add(GameDatabase.LoadingImageOf("Desert"), picture);
        world.AddSystem(pictures);
        GameDatabase.Match = new MatchSetup { Scene = scene };
        var database = new GameDatabase { _loadingImages = ["Loading/Art"], _loadingHints = ["Hint"] };
        var screen = LoadingScreenLayout.Build(world, database);

        new HeadlessHost(world).Frame();

        var background = screen._backgroundImage!;
        Assert.Equal(drawn ? "Loading/Desert" : "Loading/Art", background.Sprite!.Name);
        Assert.Equal(drawn ? picture : null, background.Sprite.Texture);
        // The tint is white only with a real picture, as white leaves its colours unchanged.
        Assert.Equal(drawn, background.Color == Color.White);
    }
}
