namespace Zorvat.Bench;

/// <summary>One benchmark command: prints its figures, the headline one on the last line.</summary>
public interface IBenchmark
{
    /// <summary>The word that selects it on the command line.</summary>
    string Name { get; }

    string Description { get; }

    void Run(TextWriter output);
}
