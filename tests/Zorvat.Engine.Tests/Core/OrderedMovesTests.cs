using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Threading;

namespace Zorvat.Engine.Tests.Core;

public sealed class OrderedMovesTests
{
    /// <summary>Writes down, in one shared list, which node heard of a move.</summary>
    private sealed class Recorder(List<string> heard, string name) : ITransformObserver
    {
        public void PoseChanged() => heard.Add(name);

        public void LayerChanged()
        {
        }
    }

    /// <summary>
    /// Many models, each a root with an observed hand under an observed arm, are moved on all cores;
    /// every seventh is left to its turn. Physics must hear of the moves exactly as if one thread had
    /// moved the models one after another.
    /// </summary>
    [Fact]
    public void MovesAreToldInItemOrderAndUnfinishedItemsRunInTheirTurn()
    {
        const int Count = 2_000;
        var (roots, heard) = Models(Count);
        var expected = Expected(Count);

        var inTurn = new List<int>();
        new OrderedMoves().Run(
            new WorkerCrew(3, "test"),
            Count,
            64,
            i =>
            {
                if (i % 7 == 0)
                {
                    return false;
                }

                Move(roots[i], i);
                return true;
            },
            i =>
            {
                inTurn.Add(i);
                Move(roots[i], i);
            });

        Assert.Equal(expected, heard);
        Assert.Equal(Enumerable.Range(0, Count).Where(i => i % 7 == 0), inTurn);
        Assert.Equal(new Vector3(Count - 1, 0f, 1f), roots[^1].Transform.GetChild(0).GetChild(0).Position);
    }

    [Fact]
    public void AMoveOutsideAJobIsToldAtOnce()
    {
        var (roots, heard) = Models(1);
        Move(roots[0], 0);
        Assert.Equal(Expected(1), heard);
    }

    private static (GameObject[] Roots, List<string> Heard) Models(int count)
    {
        var world = new World();
        var heard = new List<string>();
        var roots = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            roots[i] = new GameObject(world, $"model {i}");
            var arm = new GameObject(world, "arm").Transform;
            arm.SetParent(roots[i].Transform);
            var hand = new GameObject(world, "hand").Transform;
            hand.SetParent(arm);
            hand.LocalPosition = Vector3.UnitZ;
            arm.Observer = new Recorder(heard, $"{i} arm");
            hand.Observer = new Recorder(heard, $"{i} hand");
            _ = hand.Position;
        }

        heard.Clear();
        return (roots, heard);
    }

    /// <summary>The root moves (the arm and hand hear it, in that order), then the hand turns (only it hears).</summary>
    private static void Move(GameObject root, int i)
    {
        root.Transform.Position = new Vector3(i, 0f, 0f);
        root.Transform.GetChild(0).GetChild(0).LocalRotation = Quaternion.Identity;
    }

    private static List<string> Expected(int count) =>
        Enumerable.Range(0, count).SelectMany(i => new[] { $"{i} arm", $"{i} hand", $"{i} hand" }).ToList();
}
