namespace Zorvat.Desktop.UI;

/// <summary>
/// The glyph atlases in use, made the first time a face is drawn at a pixel size. A resized window
/// asks for new sizes, so the atlases not drawn with for a while are let go, but only between frames,
/// never while a frame may still draw from them.
/// </summary>
internal sealed class GlyphAtlasCache(TextMetrics metrics) : IDisposable
{
    /// <summary>Above this the largest atlas is drawn scaled up: such text is big enough to stay sharp.</summary>
    public const int MaxPixelHeight = 192;

    private const int MinPixelHeight = 6;
    private const int KeptAtlases = 48;

    private readonly Dictionary<(bool Bold, int Height), Entry> _atlases = [];
    private long _frame;

    /// <summary>The atlas to draw a face at <paramref name="emPixels"/> pixels per em: the nearest size, within the limits.</summary>
    public GlyphAtlas For(bool bold, float emPixels)
    {
        var face = metrics.FaceOf(bold).Font;
        var height = (int)MathF.Round(emPixels * (face.Ascender - face.Descender) / face.UnitsPerEm);
        height = Math.Clamp(height, MinPixelHeight, MaxPixelHeight);
        if (!_atlases.TryGetValue((bold, height), out var entry))
        {
            entry = new Entry(new GlyphAtlas(face, metrics.Characters, height));
            _atlases[(bold, height)] = entry;
        }

        entry.LastFrame = _frame;
        return entry.Atlas;
    }

    /// <summary>Call once a frame has been drawn: lets go of the atlases used longest ago beyond the few kept.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_atlases.Count <= KeptAtlases)
        {
            return;
        }

        foreach (var (key, entry) in _atlases.OrderBy(p => p.Value.LastFrame).Take(_atlases.Count - KeptAtlases).ToArray())
        {
            entry.Atlas.Dispose();
            _atlases.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _atlases.Values)
        {
            entry.Atlas.Dispose();
        }

        _atlases.Clear();
    }

    private sealed class Entry(GlyphAtlas atlas)
    {
        public GlyphAtlas Atlas { get; } = atlas;

        public long LastFrame { get; set; }
    }
}
