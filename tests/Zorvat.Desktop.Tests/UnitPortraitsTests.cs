/*
 * Paints pictures with the real renderer into a temporary folder and checks both the files and the
 * textures the game's content then shows. The portrait test goes through Paint twice, each time
 * with a new world but the same folder and renderer, so the second pass stands for the next start
 * of the game. The loading picture test paints once and looks each battle scene's picture up by
 * name. Every test opens its own hidden window and closes it in a finally block, and the renderer
 * is created after the window opens and disposed before it closes.
 */
using Raylib_cs;
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Game.Data;

namespace Zorvat.Desktop.Tests;

/// <summary>
/// Paints the shipped unit types' icons in a hidden window: each gets its model's picture, saved once
/// and read back on the next start. Needs a window for the graphics driver; the test process opens no other.
/// </summary>
public sealed class UnitPortraitsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorvat-icons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void IconsArePaintedFromTheModelsSavedAndReadBack()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "unit portraits test");
        try
        {
            using var renderer = new SceneRenderer();
            var first = Paint(renderer);
            // Units whose template doesn't load have no model to paint, so they are left out here
            // and the file count below must equal the rest.
            var units = first.Units.Where(u => first.World.Templates.Load(u.UnitPath) is not null).ToList();
            Assert.NotEmpty(units);
            Assert.Equal(units.Count, Directory.GetFiles(_folder, "*.png").Length);
            foreach (var unit in units)
            {
                var texels = unit.Icon!.Texture!.Texels.ToArray();
                // Over a fiftieth of the texels must be fully opaque, which an empty or almost
                // empty picture fails; the first and last texels, two opposite corners, must be
                // fully transparent.
                Assert.Equal(UnitPortraits.Size * UnitPortraits.Size, texels.Length);
                // The model in the middle, nothing in the corners.
                Assert.True(texels.Count(t => t.A == 255) > texels.Length / 50, $"{unit.Name}: too little of the model is drawn");
                Assert.Equal(0, texels[0].A);
                Assert.Equal(0, texels[^1].A);
            }

            // A saved picture is what the next start shows, and content opened later shows it too.
            var archer = units.First(u => u.Name == "Archer");
            // The path is worked out from the icon and the loaded template, so the file replaced
            // below is the one the next pass will look for.
            var saved = UnitPortraits.PathOf(_folder, archer.Icon!, first.World.Templates.Load(archer.UnitPath)!);
            // Plain red is something no painting of the model would give. If red comes back after
            // the second pass, the picture was read from the file and not painted again.
            var red = Enumerable.Repeat(new Color32(255, 0, 0, 255), UnitPortraits.Size * UnitPortraits.Size).ToArray();
            var marked = new Engine.Rendering.Texture(UnitPortraits.Size, UnitPortraits.Size, new byte[red.Length * 4]);
            marked.SetTexels(red);
            PictureFiles.Save(marked, saved);

            var second = Paint(renderer);
            // An unchanged count shows that the second pass found the saved files under the same
            // names instead of adding new ones.
            Assert.Equal(units.Count, Directory.GetFiles(_folder, "*.png").Length);
            // Opens the content a second time in the painted world, so this icon comes from a
            // catalog other than the one handed to UnitPortraits.Paint.
            var later = GameContent.Open(second.World).Load<GameDatabase>(GameContent.DatabasePath).Units.First(u => u.Name == "Archer");
            Assert.All(later.Icon!.Texture!.Texels.ToArray(), t => Assert.Equal(new Color32(255, 0, 0, 255), t));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void EachBattleSceneGetsAPictureOfItsOpeningViewUnderItsLoadingName()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "loading pictures test");
        try
        {
            using var renderer = new SceneRenderer();
            var world = new World();
            var catalog = GameContent.Open(world);
            LoadingPictures.Paint(world, catalog, renderer, _folder);

            // Keeps what follows the last slash of each path, so a path ending in /Desert gives
            // Desert, the name from which the loading image's name is made.
            var scenes = catalog.PathsUnder(Game.Menus.BattleScenes.MapsFolder).Select(p => p[(p.LastIndexOf('/') + 1)..]).ToList();
            Assert.Contains("Desert", scenes);
            Assert.Equal(scenes.Count, Directory.GetFiles(_folder, "*.png").Length);
            foreach (var scene in scenes)
            {
                var picture = world.GetSystem<SpritePictures>()!.Find(GameDatabase.LoadingImageOf(scene))!;
                Assert.Equal((LoadingPictures.Width, LoadingPictures.Height), (picture.Width, picture.Height));
                // Ground and sky fill the view: nothing is left see-through or in one flat colour.
                var texels = picture.Texels.ToArray();
                Assert.All(texels, t => Assert.Equal(255, t.A));
                // A view that was only cleared to one colour would be opaque too, so the number of
                // distinct colours has to show that something was drawn.
                Assert.True(texels.Distinct().Count() > 100, $"{scene}: the view is nearly one colour");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The new world starts without earlier pictures, so only the files in the folder carry over
    /// from one call to the next.
    /// </summary>
    private (World World, IReadOnlyList<GridSlot> Units) Paint(SceneRenderer renderer)
    {
        var world = new World();
        var catalog = GameContent.Open(world);
        UnitPortraits.Paint(world, catalog, renderer, _folder);
        return (world, catalog.Load<GameDatabase>(GameContent.DatabasePath).Units);
    }
}
