/*
 * Run opens the shipped content, loads the template behind each unit, and copies each template
 * repeatedly with ObjectCloner under a stopwatch. It prints a line per template with its node and
 * component counts, so that cost can be read against size. The last line is the plain mean of
 * those figures, each template weighing the same whatever its size.
 */
using System.Diagnostics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Logging;
using Zorvat.Engine.Templates;
using Zorvat.Game.Data;

namespace Zorvat.Bench;

/// <summary>The cost of copying the shipped unit templates, which a battle of thousands of units pays at its start.</summary>
public sealed class InstantiateBenchmark : IBenchmark
{
    private const int CopiesPerTemplate = 1000;

    public string Name => "instantiate";

    public string Description => "copies every shipped unit template 1,000 times (the tree and its fields, no lifecycle)";

    public void Run(TextWriter output)
    {
        using var quiet = Log.Capture();
        var world = new World();
        var catalog = GameContent.Open(world);
        var database = catalog.Load<GameDatabase>(GameContent.DatabasePath);
        // Distinct keeps a template that several units share from being timed and averaged twice.
        var templates = database.Units.Select(u => world.Templates.Load(u.UnitPath)!).Distinct().ToArray();
        var dormant = world.Scenes.ActiveScene;

        // One untimed copy of each keeps first-use work out of the timings.
        foreach (var template in templates)
        {
            ObjectCloner.Clone(world, template, scene: null, parent: null);
        }

        var samples = new List<double>();
        foreach (var template in templates)
        {
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < CopiesPerTemplate; i++)
            {
                ObjectCloner.Clone(world, template, scene: null, parent: null);
            }

            // Milliseconds times 1,000 are microseconds: 25 ms for 1,000 copies is 25 us each.
            var perCopy = clock.Elapsed.TotalMilliseconds * 1000.0 / CopiesPerTemplate;
            var nodes = template.Transform.BreadthFirst().Count();
            var components = template.Transform.BreadthFirst().Sum(t => t.GameObject.Components.Count);
            output.WriteLine($"{template.Name,-12} {nodes,3} nodes, {components,3} components: {perCopy:F1} us per copy");
            samples.Add(perCopy);
        }

        output.WriteLine($"instantiate: {samples.Average():F1} us per unit template copy on average ({templates.Length} templates)");
    }
}
