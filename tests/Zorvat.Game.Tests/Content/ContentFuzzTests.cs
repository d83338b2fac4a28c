/*
 * Damages content files at random and checks that the loader either accepts the result or raises a
 * ContentException whose File ends in .json. Each round picks a target, overwrites that file in a
 * temporary content copy, loads through a fresh world and catalog, then restores the original
 * text. The mutator is built once with a fixed argument and shared by the 400 rounds, so a failure
 * message quotes the round number.
 */
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Content;

/// <summary>Mutated content files, a few hundred of them: each either loads or is refused with a clear error naming a file, never a crash.</summary>
public sealed class ContentFuzzTests
{
    [Fact]
    public void AMutatedFileLoadsOrIsRefusedByName()
    {
        using var content = new SmallContent();
        (string File, Action<AssetCatalog> Load)[] targets =
        [
            ("Units/Archer.json", c => c.Load<GridSlot>("Units/Archer")),
            ("Levels/Level1.json", c => c.Load<LevelZorvatData>("Levels/Level1")),
            ("Templates/Units/Archer.json", c => c.Templates!.Load("Units/Archer")),
            ("Templates/Parts/Left leg.json", c => c.Templates!.Load("Units/Archer")),
        ];
        var mutator = new JsonMutator(5);
        for (var round = 0; round < 400; round++)
        {
            // With four targets and 400 rounds, each target is mutated 100 times; the left leg is
            // reached by loading the archer.
            var (file, load) = targets[round % targets.Length];
            var original = File.ReadAllText(content.PathOf(file));
            var mutated = mutator.Mutate(original);
            File.WriteAllBytes(content.PathOf(file), mutated);
            try
            {
                load(GameContent.Open(new World(), content.Root));
            }
            catch (ContentException e)
            {
                Assert.True(e.File.EndsWith(".json", StringComparison.Ordinal), $"{file} round {round}: '{e.Message}' names no file");
            }
            catch (Exception e)
            {
                Assert.Fail($"{file} round {round}: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                // Restoring here keeps damage from piling up, since the next round reads its
                // original from the same folder.
                File.WriteAllText(content.PathOf(file), original);
            }
        }
    }
}
