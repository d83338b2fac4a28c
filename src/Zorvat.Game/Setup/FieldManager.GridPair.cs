namespace Zorvat.Game.Setup;

public sealed partial class FieldManager
{
    /// <summary>One column of cells, indexed by row.</summary>
    public sealed class GridPair
    {
        public FieldArea[] _pairs = [];
    }
}
