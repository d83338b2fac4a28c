using Raylib_cs;

namespace Zorvat.Desktop;

/// <summary>A model's views (see <see cref="PictureLayout"/>): its colours with where it is, and the way its surface faces.</summary>
internal sealed class PictureAtlas(RenderTexture2D colours, RenderTexture2D facing) : IDisposable
{
    public Texture2D Colours => colours.Texture;

    public Texture2D Facing => facing.Texture;

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(colours);
        Raylib.UnloadRenderTexture(facing);
    }
}
