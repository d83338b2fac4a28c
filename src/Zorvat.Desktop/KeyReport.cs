namespace Zorvat.Desktop;

/// <summary>What the window saw of one key since its last poll.</summary>
/// <param name="Pressed">Up at the poll before, down now.</param>
/// <param name="Repeated">Held long enough to repeat.</param>
/// <param name="Released">Down at the poll before, up now.</param>
/// <param name="Down">Down now.</param>
/// <param name="Queued">Among the keys pressed since the last poll, however briefly.</param>
internal readonly record struct KeyReport(bool Pressed, bool Repeated, bool Released, bool Down, bool Queued);
