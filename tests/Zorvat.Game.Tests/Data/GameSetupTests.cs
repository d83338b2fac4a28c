/*
 * Checks the global setup type on its own, apart from the shipped file. One test uses reflection
 * to hold public fields and their properties together, one pins the defaults of a new setup, and
 * one writes a small GameSetup.json to a temporary folder and expects loading it to fail with the
 * field named. A field added to GameSetup is therefore checked without touching the test, but
 * needs a matching property.
 */
using System.Reflection;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Data;

public sealed class GameSetupTests
{
    [Fact]
    public void EveryFieldHasAReadOnlyPropertyOfItsNameWithoutTheUnderscore()
    {
        // A few fields get values other than their defaults, so a property that returned a
        // constant default for them would be caught.
        var setup = new GameSetup { _allyTag = "Knight", _cloneAmount = 3, _rentCostPercent = 12.5, _pooling = false };

        foreach (var field in typeof(GameSetup).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The name is built by dropping the first character and raising the second: "_allyTag"
            // becomes "AllyTag".
            var name = char.ToUpperInvariant(field.Name[1]) + field.Name[2..];
            var property = typeof(GameSetup).GetProperty(name);
            Assert.True(property is { CanWrite: false }, $"{field.Name} needs a read-only property {name}");
            Assert.Equal(field.GetValue(setup), property!.GetValue(setup));
        }
    }

    [Fact]
    public void ANewSetupHasTheTuningDefaults()
    {
        var setup = new GameSetup();

        Assert.Equal((1f, 1f, 1f), (setup.CameraMovementAcceleration, setup.CameraRotationAcceleration, setup.CameraRotationDelay));
        // These are the values a setup file gets for fields it leaves out of the object, so
        // changing one here means changing the tuning.
        Assert.Equal((true, 0.5f, 30, 1f), (setup.Pooling, setup.LookTargetFrequency, setup.FrameRate, setup.Resolution));
        Assert.Equal((0, false), (setup.CloneAmount, setup.EnableIngameDebugMenu));
    }

    [Theory]
    [InlineData("\"_allyUnitLayer\": 32", "field '_allyUnitLayer': layer 32 is not 0..31")]
    [InlineData("\"_cloneAmount\": -1", "field '_cloneAmount': -1 units per position is not 0 or more")]
    [InlineData("\"_cloneSpacing\": -0.5", "field '_cloneSpacing': -0.5 metres between clones is not 0 or more")]
    [InlineData("\"_allyTargetLayer\": 9", "field '_allyTargetLayer': a layer mask is written as a list of layers 0..31")]
    [InlineData("\"_mixer\": { \"name\": \"Main\", \"groups\": [ { \"name\": \"SFX\" }, { \"name\": \"SFX\" } ] }", "field '_mixer.groups[1]': Mixer 'Main' already has a group 'SFX'")]
    [InlineData("\"_ragdollMaterial\": { \"name\": \"Ragdoll\", \"bounciness\": 2 }", "field '_ragdollMaterial.bounciness': expected a number from 0 to 1, found 2")]
    [InlineData("\"_pooling\": true", "field '_database': the global setup needs the game database")]
    public void ABrokenSetupNamesTheField(string field, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "zorvat-setup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // The fragment starts with a comma because it follows the tested field in the object.
            // The "_pooling" case leaves it out on purpose: its field is valid, and the missing
            // database is the error it expects.
            var database = field.Contains("_pooling") ? "" : ", \"_database\": { \"_loadingImages\": [\"a\"], \"_loadingHints\": [\"b\"] }";
            File.WriteAllText(Path.Combine(root, "GameSetup.json"), "{ " + field + database + " }");

            // Opening and loading both sit inside the lambda, so the exception may come from
            // either step.
            var error = Assert.Throws<ContentException>(() => GameContent.Open(new World(), root).Load<GameSetup>(GameContent.SetupPath));

            Assert.Contains("GameSetup.json, entry 'GameSetup', " + expected, error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
