namespace Zorvat.Engine.Assets;

/// <summary>A data file that cannot be used as it stands: names the file, the entry and the field at fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string field, string problem, Exception? inner = null)
        : base(Compose(file, entry, field, problem), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string Entry { get; }

    public string Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string entry, string field, string problem)
    {
        var where = file;
        if (entry.Length > 0)
        {
            where += $", entry '{entry}'";
        }

        if (field.Length > 0)
        {
            where += $", field '{field}'";
        }

        return $"{where}: {problem}";
    }
}
