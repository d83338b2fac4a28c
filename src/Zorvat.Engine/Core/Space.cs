/*
 * Picks whose axes Transform's Translate and Rotate follow.
 */
namespace Zorvat.Engine.Core;

public enum Space
{
    /// <summary>
    /// The node's own rotated axes; scale doesn't stretch a move.
    /// </summary>
    Self,
    World,
}
