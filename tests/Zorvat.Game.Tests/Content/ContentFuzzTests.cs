using System.Text;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Core;
using Zorvat.Game.Data;

namespace Zorvat.Game.Tests.Content;

/// <summary>Mutated content files, a few hundred of them: each either loads or is refused with a clear error naming a file, never a crash.</summary>
public sealed class ContentFuzzTests
{
    private static readonly string[] Tokens = ["null", "-1", "1e400", "-1e39", "[]", "{}", "\"x\"", "2147483648", "[[[[", "}", ",", "\"\\ud800\"", "\"type\": \"Nope\"", "\"include\": \"Units/Archer\""];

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
        var random = new Random(5);
        for (var round = 0; round < 400; round++)
        {
            var (file, load) = targets[round % targets.Length];
            var original = File.ReadAllBytes(content.PathOf(file));
            var (mutated, how) = Mutate(original, random);
            File.WriteAllBytes(content.PathOf(file), mutated);
            try
            {
                load(GameContent.Open(new World(), content.Root));
            }
            catch (ContentException e)
            {
                Assert.True(e.File.EndsWith(".json", StringComparison.Ordinal), $"{file} {how}: '{e.Message}' names no file");
            }
            catch (Exception e)
            {
                Assert.Fail($"{file} {how}: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                File.WriteAllBytes(content.PathOf(file), original);
            }
        }
    }

    private static (byte[] Bytes, string How) Mutate(byte[] bytes, Random random)
    {
        var at = random.Next(bytes.Length);
        var list = bytes.ToList();
        switch (random.Next(4))
        {
            case 0:
                var value = (byte)random.Next(256);
                list[at] = value;
                return ([.. list], $"byte {at} set to {value}");
            case 1:
                var length = Math.Min(random.Next(1, 40), list.Count - at);
                list.RemoveRange(at, length);
                return ([.. list], $"{length} bytes cut at {at}");
            case 2:
                return ([.. list.Take(at)], $"cut off at {at}");
            default:
                var token = Tokens[random.Next(Tokens.Length)];
                list.InsertRange(at, Encoding.UTF8.GetBytes(token));
                return ([.. list], $"'{token}' put in at {at}");
        }
    }
}
