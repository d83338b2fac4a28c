using Zorvat.Engine.Mathematics;

namespace Zorvat.Engine.UI;

/// <summary>
/// How the window draws an image's box, in canvas units: rounded corners (a radius of half the
/// smaller side or more makes a pill, a circle when square), an outline drawn just inside the edge, a
/// vertical shade (the top lighter and the bottom darker by <see cref="Shade"/>, so a control looks
/// raised) and a soft drop shadow below it. The default is a plain square box. The outline and the
/// shadow are tinted and faded like the image itself.
/// </summary>
public readonly record struct BoxStyle(
    float CornerRadius,
    float OutlineWidth = 0f,
    Color OutlineColor = default,
    float Shade = 0f,
    float ShadowSize = 0f,
    Color ShadowColor = default)
{
    /// <summary>A corner radius that rounds the box fully: pills and circles.</summary>
    public const float Round = float.PositiveInfinity;
}
