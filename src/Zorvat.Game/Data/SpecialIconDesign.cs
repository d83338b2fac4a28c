using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Data;

/// <summary>How the game paints a special's icon: a pictogram on a round badge of a colour.</summary>
[Serializable]
public sealed class SpecialIconDesign
{
    public enum glyph
    {
        Bombs,
        Meteor,
        Snowflake,
        Drop,
        Squad,
        Bolt,
    }

    public glyph _glyph;
    public Color _color = Color.White;

    public glyph Glyph => _glyph;

    public Color Badge => _color;
}
