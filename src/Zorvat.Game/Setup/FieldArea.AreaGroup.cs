namespace Zorvat.Game.Setup;

public sealed partial class FieldArea
{
    /// <summary>The cells of one ring around a cell.</summary>
    public sealed class AreaGroup
    {
        public FieldArea[] _links = [];
    }
}
