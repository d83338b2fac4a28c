using System.Security.Cryptography;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Storage;
using Zorvat.Game.Data;
using Zorvat.Game.Match;
using Zorvat.Game.Menus;

namespace Zorvat.Desktop;

/// <summary>
/// The loading screen's pictures: each battle scene's opening view, drawn once in a world of its own,
/// saved in the player's data folder under a name carrying the map file's hash, and read from there later.
/// </summary>
internal static class LoadingPictures
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>Frames the scene runs before it is drawn, so its driver has placed the camera and the armies' grids.</summary>
    public const int SettleFrames = 2;

    /// <summary>Raised when the way the views are taken changes, so old pictures are made again.</summary>
    public const int Framing = 2;

    public static string DefaultFolder => StoragePaths.InUserData("loading");

    /// <summary>Adds the picture of every battle scene of <paramref name="catalog"/> to the world's sprite pictures.</summary>
    public static void Paint(World world, AssetCatalog catalog, SceneRenderer renderer, string folder)
    {
        var pictures = world.GetOrAddSystem<SpritePictures>();
        // Each picture's world is made and stepped here; the game's world stays the current one.
        using var keep = World.KeepCurrent();
        using var painter = new StagePainter(renderer, Width, Height, sky: true);
        foreach (var path in catalog.PathsUnder(BattleScenes.MapsFolder))
        {
            var scene = path[(path.LastIndexOf('/') + 1)..];
            var file = Path.Combine(folder, $"{scene}-{KeyOf(catalog, path)}.png");
            var picture = PictureFiles.Load(file);
            if (picture is null)
            {
                picture = painter.Paint(OpeningView(scene));
                PictureFiles.TrySave(picture, file);
            }

            pictures.Add(GameDatabase.LoadingImageOf(scene), picture);
        }
    }

    private static string KeyOf(AssetCatalog catalog, string path)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(BitConverter.GetBytes(Framing * 1_000_000 + (Width * 1000) + Height));
        hash.AppendData(File.ReadAllBytes(Path.Combine(catalog.Root, path + ".json")));
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    /// <summary>A world of its own with the scene loaded as a battle opens it.</summary>
    private static World OpeningView(string scene)
    {
        var world = new World();
        BattleScenes.Register(world, GameContent.Open(world));
        world.Scenes.LoadScene(scene);
        for (var i = 0; i < SettleFrames; i++)
        {
            world.Step(1f / 60f);
            world.EndFrame();
        }

        return world;
    }
}
