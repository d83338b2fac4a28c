/*
 * Checks the rules of GraphicsSettings itself: a quality level overwrites single choices, bad
 * values are refused by name, and the ambient level and interface scale reach the frame and the
 * canvas. Some tests use a free-standing settings object, while those that need a scene or an
 * interface change the one that GraphicsSettings.Of returns for their world.
 */
using Zorvat.Engine.Core;
using Zorvat.Engine.Mathematics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.Tests.UI;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.Rendering;

public sealed class GraphicsSettingsTests
{
    [Fact]
    public void AQualityLevelResetsEveryChoiceItHolds()
    {
        // These choices are set by hand first, so the test can tell that the level replaces them.
        var g = new GraphicsSettings { TextureLimit = 3, AntiAliasing = 8, ShadowCascades = 1 };

        g.SetQualityLevel(0);

        var low = QualityLevel.Levels[0];
        Assert.Equal((0, low.TextureLimit, low.AntiAliasing, low.ShadowCascades, false), (g.QualityLevel, g.TextureLimit, g.AntiAliasing, g.ShadowCascades, g.CastsShadows));
        // The far plane is the smaller of the camera's own and the level's draw distance, so a
        // camera that asks for 50 keeps it.
        Assert.Equal(low.DrawDistance, g.FarPlane(10_000f));
        Assert.Equal(50f, g.FarPlane(50f));
        // At the lowest level a texture of 1024 comes out at half its side.
        Assert.Equal(512, g.TextureSize(1024));
    }

    [Theory]
    [InlineData(nameof(GraphicsSettings.AntiAliasing), 3)]
    [InlineData(nameof(GraphicsSettings.ShadowCascades), 3)]
    [InlineData(nameof(GraphicsSettings.SkinWeights), 0)]
    [InlineData(nameof(GraphicsSettings.VSyncCount), 3)]
    [InlineData(nameof(GraphicsSettings.TextureLimit), -1)]
    [InlineData("QualityLevel", 9)]
    public void ABadChoiceIsRefusedNamingTheSetting(string setting, int value)
    {
        var g = new GraphicsSettings();
        Action set = setting switch
        {
            nameof(GraphicsSettings.AntiAliasing) => () => g.AntiAliasing = value,
            nameof(GraphicsSettings.ShadowCascades) => () => g.ShadowCascades = value,
            nameof(GraphicsSettings.SkinWeights) => () => g.SkinWeights = value,
            nameof(GraphicsSettings.VSyncCount) => () => g.VSyncCount = value,
            nameof(GraphicsSettings.TextureLimit) => () => g.TextureLimit = value,
            _ => () => g.SetQualityLevel(value),
        };

        var error = Assert.Throws<ArgumentOutOfRangeException>(set);
        // The quality level is set through a method and not a property, and its message speaks of
        // "Quality levels" instead of the setting's name.
        Assert.Contains(setting == "QualityLevel" ? "Quality levels" : setting, error.Message);
    }

    [Fact]
    public void TheAmbientLevelScalesTheScenesAmbientLight()
    {
        var world = new World();
        var ambient = new GameObject(world, "Sky").AddComponent<AmbientLight>();
        ambient.SkyColor = new Color(0.2f, 0.4f, 0.6f);
        var frame = new RenderFrame();

        frame.Collect(world);
        Assert.Equal(0.4f, frame.AmbientSky.G, 5);

        GraphicsSettings.Of(world).AmbientLevel = 0.25f;
        frame.Collect(world);
        // A level of 0.25 halves the light from 0.4 to 0.2, it does not quarter it. With
        // proportional scaling, the level that leaves a scene's light as it is comes to 0.5.
        Assert.Equal(0.2f, frame.AmbientSky.G, 5);
    }

    [Fact]
    public void TheInterfaceScaleRidesOnTheWindowsScale()
    {
        var ui = new UiFixture(1920f, 1080f);
        var box = UiBuilder.Image(ui.Canvas, "Box").Anchor(AnchorPreset.TopLeft).Size(100, 100);
        Assert.Equal(100f, box.Rect.ScreenRect.Width, 3);

        GraphicsSettings.Of(ui.World).UiScale = 1.25f;

        // Read straight after the change: the canvas and the box's rectangle must follow without
        // being rebuilt by the test.
        Assert.Equal(1.25f, ui.Canvas.Component.ScaleFactor, 4);
        Assert.Equal(125f, box.Rect.ScreenRect.Width, 3);
    }
}
