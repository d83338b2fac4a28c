namespace Zorvat.Engine.Assets;

/// <summary>Where a value being read sits: its file, the entry (record path) and the field, for error messages.</summary>
public readonly record struct ReadContext(string File, string Entry, string Field)
{
    public ReadContext InField(string field) => this with { Field = Field.Length == 0 ? field : $"{Field}.{field}" };

    public ReadContext AtIndex(int index) => this with { Field = $"{Field}[{index}]" };

    /// <summary>Steps into a nested record: the field read so far becomes part of the entry.</summary>
    public ReadContext IntoRecord() => Field.Length == 0 ? this : this with { Entry = $"{Entry}.{Field}", Field = string.Empty };

    public ContentException Fail(string problem, Exception? inner = null) => new(File, Entry, Field, problem, inner);
}
