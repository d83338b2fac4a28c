namespace Zorvat.Engine.UI;

public enum FitMode
{
    /// <summary>The element keeps the size its anchors and size delta give it.</summary>
    Unconstrained,

    MinSize,

    /// <summary>The element takes the size its content asks for (all rows of a list, all of a text).</summary>
    PreferredSize,
}
