using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.UI;

namespace Zorvat.Game.Placement;

/// <summary>
/// Zooms a grid on screen into one quarter so its positions are easier to hit: 1 left-up, 2 right-up,
/// 3 left-bottom, 4 right-bottom, anything else the whole grid. While zoom-out mode is on (the
/// player turned grid zoom off) the whole grid always shows.
/// </summary>
public sealed class GridZoom : Component
{
    public const float Scale = 2f;

    public int _command;
    public bool _zoomOutMode = true;

    /// <summary>The quarter shown, 1 to 4, or 0 for the whole grid.</summary>
    public int Quarter => _zoomOutMode || _command is < 1 or > 4 ? 0 : _command;

    public bool ZoomOutMode
    {
        get => _zoomOutMode;
        set
        {
            _zoomOutMode = value;
            Apply();
        }
    }

    public void Zoom(int command)
    {
        _command = command is >= 1 and <= 4 ? command : 0;
        Apply();
    }

    private void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var quarter = Quarter;
        rect.Pivot = quarter switch
        {
            1 => new Vector2(0f, 0f),
            2 => new Vector2(1f, 0f),
            3 => new Vector2(0f, 1f),
            4 => new Vector2(1f, 1f),
            _ => new Vector2(0.5f, 0.5f),
        };
        Transform.LocalScale = new Vector3(quarter == 0 ? 1f : Scale, quarter == 0 ? 1f : Scale, 1f);
    }
}
