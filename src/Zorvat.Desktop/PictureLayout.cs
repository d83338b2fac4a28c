using System.Numerics;

namespace Zorvat.Desktop;

/// <summary>
/// Where each view of a model lies in its picture atlas: sixteen turns around it at four heights, in
/// square cells eight to a row. A picture is drawn with the cell nearest the side it is seen from.
/// </summary>
internal static class PictureLayout
{
    public const int Turns = 16;
    public const int CellPixels = 80;
    public const int Columns = 8;
    public static readonly float[] Heights = [5f, 30f, 55f, 80f];
    public static int Rows => Turns * Heights.Length / Columns;
    public static int Width => Columns * CellPixels;
    public static int Height => Rows * CellPixels;

    /// <summary>The cell of the <paramref name="turn"/>-th view at the <paramref name="height"/>-th height.</summary>
    public static (int Column, int Row) Cell(int turn, int height)
    {
        var index = (height * Turns) + turn;
        return (index % Columns, index / Columns);
    }

    /// <summary>From the model toward the eye of a view, in the model's own frame (+Z its front).</summary>
    public static Vector3 ViewDirection(int turn, int height)
    {
        var yaw = turn * (2f * MathF.PI / Turns);
        var pitch = Heights[height] * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>The view nearest to seeing the model from <paramref name="towardEye"/> (model frame, any length).</summary>
    public static (int Turn, int Height) Nearest(Vector3 towardEye)
    {
        var yaw = MathF.Atan2(towardEye.X, towardEye.Z);
        var turn = (int)MathF.Round(yaw / (2f * MathF.PI / Turns));
        turn = ((turn % Turns) + Turns) % Turns;
        var pitch = MathF.Atan2(towardEye.Y, MathF.Sqrt((towardEye.X * towardEye.X) + (towardEye.Z * towardEye.Z))) * (180f / MathF.PI);
        var height = 0;
        for (var i = 1; i < Heights.Length; i++)
        {
            if (MathF.Abs(pitch - Heights[i]) < MathF.Abs(pitch - Heights[height]))
            {
                height = i;
            }
        }

        return (turn, height);
    }

    /// <summary>The cell's corners in the atlas's texture coordinates (bottom-left origin, as drawn into).</summary>
    public static (Vector2 Min, Vector2 Max) TextureRect(int turn, int height)
    {
        var (column, row) = Cell(turn, height);
        var min = new Vector2((float)column / Columns, (float)row / Rows);
        return (min, min + new Vector2(1f / Columns, 1f / Rows));
    }
}
