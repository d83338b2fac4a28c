/*
 * Checks that a UnitBadge shows the picture of a unit or special when there is one and the first
 * two letters of the name otherwise. Badge builds one on a fresh canvas and Icon makes a sprite
 * with or without a texture; the tests call Show and read the picture and the initials.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using Zorvat.Game.Data;
using Zorvat.Game.Economy;

namespace Zorvat.Game.Tests.Economy;

public sealed class UnitBadgeTests
{
    private static UnitBadge Badge()
    {
        var canvas = UiBuilder.Canvas(new World(), "Canvas", new System.Numerics.Vector2(1920f, 1080f));
        return UnitBadge.Build(canvas, "Badge", 96f);
    }

    /// <summary>
    /// A sprite without a texture counts as no picture, even though the unit's icon is set. The
    /// array holds four bytes for each of the 2 x 2 pixels.
    /// </summary>
    private static Sprite Icon(bool pixels) => new("Icons/Knight") { Texture = pixels ? new Texture(2, 2, new byte[16]) : null };

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "Kn")]
    public void AnIconWithPixelsReplacesTheInitials(bool pixels, string initials)
    {
        var badge = Badge();
        var unit = MenuRig.Unit("Knight");
        unit._icon = Icon(pixels);

        badge.Show(unit);

        Assert.Equal(pixels, badge._picture!.GameObject.ActiveSelf);
        Assert.Equal(pixels ? unit._icon : null, badge._picture.Sprite);
        Assert.Equal(initials, badge._initials!.Value);
    }

    [Fact]
    public void ShowingATypeWithoutAPictureAfterOneWithTakesThePictureAway()
    {
        var badge = Badge();
        var pictured = MenuRig.Unit("Knight");
        pictured._icon = Icon(pixels: true);
        badge.Show(pictured);

        // The badge is reused on purpose: what the Knight left behind must be cleared, and a
        // special shown afterwards must bring the picture back.
        badge.Show(MenuRig.Unit("Archer"));
        Assert.False(badge._picture!.GameObject.ActiveSelf);
        Assert.Equal("Ar", badge._initials!.Value);

        badge.Show(new SpecialItem { _name = "Air Strike", _icon = Icon(pixels: true) });
        Assert.True(badge._picture.GameObject.ActiveSelf);
        Assert.Equal("", badge._initials.Value);
    }
}
