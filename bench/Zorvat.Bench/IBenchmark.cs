namespace Zorvat.Bench;

/// <summary>One benchmark command: prints its figures, the headline one on the last line.</summary>
public interface IBenchmark
{
    /// <summary>The word that selects it on the command line.</summary>
    string Name { get; }

    string Description { get; }

    void Run(TextWriter output);

    /// <summary>With the words after its name on the command line; a benchmark that takes none ignores them.</summary>
    void Run(TextWriter output, IReadOnlyList<string> arguments) => Run(output);
}
