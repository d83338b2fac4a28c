using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Data;

/// <summary>How the game paints one flag of the database: a pattern in up to three colours.</summary>
[Serializable]
public sealed class FlagDesign
{
    public enum pattern
    {
        Charge,
        Bands,
        Tricolour,
        Cross,
        Saltire,
        Chevron,
        Quarters,
        Border,
        Disc,
        Diagonal,
        Stripes,
        Pale,
    }

    public pattern _pattern;
    public Color _field = Color.White;
    public Color _second = Color.Black;
    public Color _charge = Color.White;

    public pattern Pattern => _pattern;

    public Color Field => _field;

    public Color Second => _second;

    public Color Charge => _charge;
}
