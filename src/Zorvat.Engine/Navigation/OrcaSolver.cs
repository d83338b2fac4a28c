using System.Numerics;

namespace Zorvat.Engine.Navigation;

/// <summary>
/// Reciprocal velocity obstacles: each neighbour turns into a half-plane of velocities that stay clear
/// of it for the time horizon, each side taking its share of the turn; the new velocity is the one
/// nearest the preferred velocity that satisfies every half-plane within the speed limit, or, in a
/// crush where none does, the one that breaks them least. Small linear programs, no allocation.
/// </summary>
internal static class OrcaSolver
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// The half-plane that keeps agent <paramref name="self"/> clear of agent <paramref name="other"/>; <paramref name="share"/>
    /// is its part of the avoidance (0.5 between equals).
    /// </summary>
    public static OrcaLine Constraint(
        Vector2 relativePosition, Vector2 relativeVelocity, Vector2 velocity, float combinedRadius, float share, float inverseHorizon, float inverseStep,
        int self, int other)
    {
        var distanceSq = relativePosition.LengthSquared();
        var combinedSq = combinedRadius * combinedRadius;
        Vector2 direction;
        Vector2 u;
        if (distanceSq > combinedSq)
        {
            // Apart now: the obstacle is a truncated cone; push the relative velocity out by its nearest edge.
            var w = relativeVelocity - (inverseHorizon * relativePosition);
            var wLengthSq = w.LengthSquared();
            var dot = Vector2.Dot(w, relativePosition);
            if (dot < 0f && dot * dot > combinedSq * wLengthSq)
            {
                var wLength = MathF.Sqrt(wLengthSq);
                var unitW = w / wLength;
                direction = new Vector2(unitW.Y, -unitW.X);
                u = ((combinedRadius * inverseHorizon) - wLength) * unitW;
            }
            else
            {
                var leg = MathF.Sqrt(distanceSq - combinedSq);
                if (Det(relativePosition, w) > 0f)
                {
                    direction = new Vector2(
                        (relativePosition.X * leg) - (relativePosition.Y * combinedRadius),
                        (relativePosition.X * combinedRadius) + (relativePosition.Y * leg)) / distanceSq;
                }
                else
                {
                    direction = -new Vector2(
                        (relativePosition.X * leg) + (relativePosition.Y * combinedRadius),
                        (-relativePosition.X * combinedRadius) + (relativePosition.Y * leg)) / distanceSq;
                }

                u = (Vector2.Dot(relativeVelocity, direction) * direction) - relativeVelocity;
            }
        }
        else
        {
            // Already overlapping: separate within this one step.
            var w = relativeVelocity - (inverseStep * relativePosition);
            var wLength = w.Length();
            var unitW = wLength > Epsilon ? w / wLength : StackedAway(self, other);
            direction = new Vector2(unitW.Y, -unitW.X);
            u = ((combinedRadius * inverseStep) - wLength) * unitW;
        }

        return new OrcaLine { Point = velocity + (share * u), Direction = direction };
    }

    /// <summary>The velocity nearest <paramref name="preferred"/> within <paramref name="maxSpeed"/> that the lines allow, or the least bad one.</summary>
    public static Vector2 Solve(Span<OrcaLine> lines, float maxSpeed, Vector2 preferred, Span<OrcaLine> scratch)
    {
        var result = Vector2.Zero;
        var failed = Program2(lines, maxSpeed, preferred, directionOnly: false, ref result);
        if (failed < lines.Length)
        {
            Program3(lines, failed, maxSpeed, scratch, ref result);
        }

        return result;
    }

    /// <summary>
    /// Which way <paramref name="self"/> steps off <paramref name="other"/> when nothing tells them apart (the same spot, the same
    /// velocity): each agent's own direction, taken from its index, so the pair always pushes in opposite directions and a stack
    /// fans out instead of sliding sideways as one.
    /// </summary>
    private static Vector2 StackedAway(int self, int other)
    {
        var away = OwnDirection(self) - OwnDirection(other);
        var lengthSq = away.LengthSquared();
        if (lengthSq > Epsilon)
        {
            return away / MathF.Sqrt(lengthSq);
        }

        return self < other ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
    }

    /// <summary>A point of the square scattered by an integer hash, so neighbouring indices point far apart; no trigonometry, so every machine gets the same bits.</summary>
    private static Vector2 OwnDirection(int index)
    {
        var h = (uint)index * 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        return new Vector2(((h & 0xFFFFu) / 32768f) - 1f, ((h >> 16) / 32768f) - 1f);
    }

    private static float Det(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>The best point on line <paramref name="index"/> inside the speed circle and the earlier lines.</summary>
    private static bool Program1(ReadOnlySpan<OrcaLine> lines, int index, float radius, Vector2 optimum, bool directionOnly, ref Vector2 result)
    {
        var line = lines[index];
        var dot = Vector2.Dot(line.Point, line.Direction);
        var discriminant = (dot * dot) + (radius * radius) - line.Point.LengthSquared();
        if (discriminant < 0f)
        {
            return false;
        }

        var root = MathF.Sqrt(discriminant);
        var left = -dot - root;
        var right = -dot + root;
        for (var i = 0; i < index; i++)
        {
            var denominator = Det(line.Direction, lines[i].Direction);
            var numerator = Det(lines[i].Direction, line.Point - lines[i].Point);
            if (MathF.Abs(denominator) <= Epsilon)
            {
                if (numerator < 0f)
                {
                    return false;
                }

                continue;
            }

            var t = numerator / denominator;
            if (denominator >= 0f)
            {
                right = MathF.Min(right, t);
            }
            else
            {
                left = MathF.Max(left, t);
            }

            if (left > right)
            {
                return false;
            }
        }

        if (directionOnly)
        {
            result = line.Point + ((Vector2.Dot(optimum, line.Direction) > 0f ? right : left) * line.Direction);
        }
        else
        {
            var t = Math.Clamp(Vector2.Dot(line.Direction, optimum - line.Point), left, right);
            result = line.Point + (t * line.Direction);
        }

        return true;
    }

    /// <summary>Adds the lines one by one, moving the result only when a line rejects it; returns the first line it could not meet.</summary>
    private static int Program2(ReadOnlySpan<OrcaLine> lines, float radius, Vector2 optimum, bool directionOnly, ref Vector2 result)
    {
        if (directionOnly)
        {
            result = optimum * radius;
        }
        else if (optimum.LengthSquared() > radius * radius)
        {
            result = Vector2.Normalize(optimum) * radius;
        }
        else
        {
            result = optimum;
        }

        for (var i = 0; i < lines.Length; i++)
        {
            if (Det(lines[i].Direction, lines[i].Point - result) > 0f)
            {
                var previous = result;
                if (!Program1(lines, i, radius, optimum, directionOnly, ref result))
                {
                    result = previous;
                    return i;
                }
            }
        }

        return lines.Length;
    }

    /// <summary>When no velocity meets every line: the one whose worst violation is smallest.</summary>
    private static void Program3(ReadOnlySpan<OrcaLine> lines, int begin, float radius, Span<OrcaLine> scratch, ref Vector2 result)
    {
        var distance = 0f;
        for (var i = begin; i < lines.Length; i++)
        {
            if (Det(lines[i].Direction, lines[i].Point - result) <= distance)
            {
                continue;
            }

            var count = 0;
            for (var j = 0; j < i; j++)
            {
                OrcaLine projected;
                var determinant = Det(lines[i].Direction, lines[j].Direction);
                if (MathF.Abs(determinant) <= Epsilon)
                {
                    if (Vector2.Dot(lines[i].Direction, lines[j].Direction) > 0f)
                    {
                        continue;
                    }

                    projected.Point = 0.5f * (lines[i].Point + lines[j].Point);
                }
                else
                {
                    projected.Point = lines[i].Point
                        + (Det(lines[j].Direction, lines[i].Point - lines[j].Point) / determinant * lines[i].Direction);
                }

                projected.Direction = Vector2.Normalize(lines[j].Direction - lines[i].Direction);
                scratch[count++] = projected;
            }

            var previous = result;
            var outward = new Vector2(-lines[i].Direction.Y, lines[i].Direction.X);
            if (Program2(scratch[..count], radius, outward, directionOnly: true, ref result) < count)
            {
                // Only rounding can fail here; the previous result is then the better answer.
                result = previous;
            }

            distance = Det(lines[i].Direction, lines[i].Point - result);
        }
    }
}
