/*
 * Checks how battle map files describe water and ground grain: water is optional, and values that
 * make no sense are refused with the field named. Made-up maps are written to a temporary folder
 * and read by a bare AssetCatalog, while the desert comes from the shipped content.
 */
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Content;

public sealed class MapWaterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each gets its own folder and Dispose removes
    /// it.
    /// </summary>
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("zorvat-maps-");

    public void Dispose() => _root.Delete(recursive: true);

    [Fact]
    public void AMapCanAskForWaterAndTheDesertDoesNot()
    {
        File.WriteAllText(Path.Combine(_root.FullName, "Lake.json"), """{ "_water": { "_height": -0.5, "_color": "#2060A0C0" } }""");

        var water = new AssetCatalog(_root.FullName).Load<BattleMapData>("Lake")._water!;

        Assert.Equal(-0.5f, water._height);
        // The colour is read as red, green, blue, alpha: 0x20 gives 32/255, about 0.125, and 0xC0
        // gives 192/255, about 0.753.
        Assert.Equal((0x20 / 255f, 0xC0 / 255f), (water._color.R, water._color.A), new RoundedPairComparer());
        Assert.Null(GameContent.Open(new World()).Load<BattleMapData>("Maps/Desert")._water);
    }

    [Theory]
    [InlineData("""{ "_water": { "_color": "#2060A000" } }""", "_color")]
    [InlineData("""{ "_groundGrainSize": 0 }""", "_groundGrainSize")]
    public void WaterThatCannotBeSeenOrGrainOfNoSizeIsRefusedNamingTheField(string json, string field)
    {
        File.WriteAllText(Path.Combine(_root.FullName, "Bad.json"), json);

        var error = Assert.ThrowsAny<Exception>(() => new AssetCatalog(_root.FullName).Load<BattleMapData>("Bad"));

        Assert.Contains(field, error.Message);
    }

    private sealed class RoundedPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// Pairs equal within the tolerance must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
