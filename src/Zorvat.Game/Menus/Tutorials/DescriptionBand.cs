using Zorvat.Engine.UI;

namespace Zorvat.Game.Menus.Tutorials;

/// <summary>
/// Where a step's words stand on the tutorial's canvas: beside the step's target, on the side the step
/// asks for when there is room, and never up among the headers, whose back and home buttons they would cover.
/// </summary>
public static class DescriptionBand
{
    /// <summary>The top bar and the tallest screen header below it, in canvas units.</summary>
    public const float HeaderHeight = 270f;

    public const float BottomMargin = 40f;

    /// <summary>Between the words and the target.</summary>
    public const float Gap = 20f;

    /// <summary>The least height that takes two lines of the words.</summary>
    public const float MinimumHeight = 110f;

    /// <summary>
    /// The words' top and bottom insets and alignment on a canvas <paramref name="height"/> units tall,
    /// for a target spanning <paramref name="target"/> (top and bottom, canvas units), or none.
    /// </summary>
    public static (float Top, float Bottom, TextAnchor Alignment) Of(float height, (float Top, float Bottom)? target, DescriptionPosition position)
    {
        if (target is not { } span)
        {
            return (HeaderHeight, BottomMargin, position == DescriptionPosition.Top ? TextAnchor.UpperCenter : TextAnchor.LowerCenter);
        }

        var roomAbove = span.Top - Gap - HeaderHeight;
        var roomBelow = height - BottomMargin - (span.Bottom + Gap);
        var above = position == DescriptionPosition.Top
            ? roomAbove >= MinimumHeight || roomAbove >= roomBelow
            : roomBelow < MinimumHeight && roomAbove > roomBelow;
        return above
            ? (HeaderHeight, height - (span.Top - Gap), TextAnchor.LowerCenter)
            : (span.Bottom + Gap, BottomMargin, TextAnchor.UpperCenter);
    }
}
