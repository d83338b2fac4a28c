/*
 * Selects the distance test and extent formula a NavObstacle uses.
 */
namespace Zorvat.Engine.Navigation;

public enum NavObstacleShape
{
    Box,
    Circle,
}
