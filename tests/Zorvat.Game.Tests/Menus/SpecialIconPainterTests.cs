/*
 * Loads the shipped database, has its pictures painted and inspects every special's icon by its
 * pixels: the size, a transparent first texel, at least one near-white texel, and no two icons
 * alike.
 */
using Zorvat.Engine.Core;
using Zorvat.Game.Data;
using Zorvat.Game.Menus;

namespace Zorvat.Game.Tests.Menus;

public sealed class SpecialIconPainterTests
{
    [Fact]
    public void EveryShippedSpecialGetsItsOwnPaintedIconOnARoundBadge()
    {
        var database = GameContent.Open(new World()).Load<GameDatabase>(GameContent.DatabasePath);

        DatabasePictures.Paint(database);

        var pictures = database.Specials.Select(s => s.Icon!.Texture!).ToArray();
        Assert.All(pictures, p => Assert.Equal((SpecialIconPainter.Size, SpecialIconPainter.Size), (p.Width, p.Height)));
        // Clear corners, the badge's colour and the pictogram's white inside.
        Assert.All(pictures, p => Assert.Equal(0, p.Texels[0].A));
        Assert.All(pictures, p => Assert.Contains(p.Texels.ToArray(), t => t.R > 240 && t.G > 240 && t.B > 230));
        // Comparing hex strings compares the pixels by content; Distinct on byte arrays would
        // compare references and find every icon different.
        Assert.Equal(pictures.Length, pictures.Select(p => Convert.ToHexString(p.Rgba)).Distinct().Count());
    }
}
