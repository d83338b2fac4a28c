namespace Zorvat.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by the fill amount shows (health bars, cooldowns, progress).</summary>
    Filled,
}
