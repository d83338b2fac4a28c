using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Storage;
using Zorvat.Game.Data;

namespace Zorvat.Desktop;

/// <summary>
/// Gives each unit type's icon the picture of its own model: drawn once, saved in the player's data
/// folder under a name carrying the model's hash, and read from there on later starts.
/// </summary>
internal static class UnitPortraits
{
    public const int Size = 128;

    /// <summary>The player's folder of saved portraits.</summary>
    public static string DefaultFolder => StoragePaths.InUserData("icons");

    /// <summary>Where the portrait of <paramref name="template"/> for <paramref name="icon"/> is kept in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, Sprite icon, GameObject template) =>
        Path.Combine(folder, $"{icon.Name[(icon.Name.LastIndexOf('/') + 1)..]}-{PortraitKey.Of(template, Size)}.png");

    /// <summary>Paints the icons of the catalog's unit types that have no pixels, keeping them in <paramref name="folder"/>; later content gets them too.</summary>
    public static void Paint(World world, AssetCatalog catalog, SceneRenderer renderer, string folder)
    {
        var pictures = world.GetOrAddSystem<SpritePictures>();
        // Each portrait's stage is a world of its own; the game's world stays the current one.
        using var keep = World.KeepCurrent();
        using var painter = new StagePainter(renderer, Size, Size, sky: false);
        foreach (var unit in catalog.Load<GameDatabase>(GameContent.DatabasePath).Units)
        {
            if (unit.Icon is not { Texture: null } icon || world.Templates.Load(unit.UnitPath) is not { } template)
            {
                continue;
            }

            var path = PathOf(folder, icon, template);
            var picture = PictureFiles.Load(path);
            if (picture is null)
            {
                picture = painter.Paint(PortraitStage.Build(template));
                PictureFiles.TrySave(picture, path);
            }

            icon.Texture = picture;
            pictures.Add(icon.Name, picture);
        }
    }
}
