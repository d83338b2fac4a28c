using System.Numerics;
using Raylib_cs;

namespace Zorvat.Desktop;

/// <summary>
/// A model's views (see <see cref="PictureLayout"/>): its colours with where it is, and the way its
/// surface faces; and for each view the part of its cell the model covers, so a picture's quad covers
/// no more than that (a standing figure fills less than half of its square).
/// </summary>
internal sealed class PictureAtlas(RenderTexture2D colours, RenderTexture2D facing, (Vector2 Min, Vector2 Max)[] covered) : IDisposable
{
    public Texture2D Colours => colours.Texture;

    public Texture2D Facing => facing.Texture;

    /// <summary>The covered part of a view's cell, as shares (0..1) of the cell from its bottom-left corner; empty when Min exceeds Max.</summary>
    public (Vector2 Min, Vector2 Max) Covered(int turn, int height) => covered[(height * PictureLayout.Turns) + turn];

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(colours);
        Raylib.UnloadRenderTexture(facing);
    }
}
