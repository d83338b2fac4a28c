using System.Numerics;
using Zorvat.Engine.Rendering;
using Zorvat.Engine.UI;
using GameColor = Zorvat.Engine.Mathematics.Color;

namespace Zorvat.Desktop.UI;

/// <summary>Draws the part of a sprite's pixels an image shows, tinted by its colour, as one textured quad.</summary>
internal sealed class PicturePainter(UiBatch batch, GpuTextures textures)
{
    /// <param name="uv">The part of the sprite, 0..1 from its top-left corner.</param>
    public void Draw(in ScreenFrame frame, Rect area, Rect uv, Sprite sprite, Texture texture, GameColor tint)
    {
        batch.SetTexture(textures.Prepare(texture).Id);
        var rect = sprite.Rect.Z > 0f && sprite.Rect.W > 0f ? sprite.Rect : new Vector4(0f, 0f, texture.Width, texture.Height);
        var fill = ColorBytes.Pack(tint);
        var corners = batch.Quad();
        for (var i = 0; i < 4; i++)
        {
            var right = i is 1 or 2;
            var bottom = i >= 2;
            var local = new Vector2(right ? area.X + area.Width : area.X, bottom ? area.Y + area.Height : area.Y);
            var along = new Vector2(right ? uv.X + uv.Width : uv.X, bottom ? uv.Y + uv.Height : uv.Y);
            ref var v = ref corners[i];
            v.Position = frame.Point(local);
            // The texture's rows run bottom first, so the sprite's top is its rectangle's far edge.
            v.TexCoord = new Vector2((rect.X + (along.X * rect.Z)) / texture.Width, (rect.Y + ((1f - along.Y) * rect.W)) / texture.Height);
            v.Color = fill;
            v.OutlineColor = 0;
            v.Local = Vector2.Zero;
            // A zero box draws the quad as the texture times the colour, as glyphs are.
            v.Box = Vector4.Zero;
            v.Style = Vector4.Zero;
        }
    }
}
