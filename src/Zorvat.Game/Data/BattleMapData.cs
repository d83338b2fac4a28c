using System.Numerics;
using Zorvat.Engine.Assets;
using Zorvat.Engine.Mathematics;

namespace Zorvat.Game.Data;

/// <summary>A battlefield as designers author it: the ground, its obstacles and decorations, the view, the light and the two sides' grids.</summary>
[Asset]
public sealed class BattleMapData : IValidatedAsset
{
    public Vector2 _groundSize = new(80f, 60f);
    public Color _groundColor = new(0.85f, 0.72f, 0.48f);
    public Color _skyColor = new(0.62f, 0.78f, 0.93f);
    public Vector3 _cameraPosition = new(0f, 28f, -34f);
    public Vector3 _cameraTarget = Vector3.Zero;
    public float _fieldOfView = 50f;
    public Vector3 _sunRotation = new(50f, -30f, 0f);
    public Color _sunColor = Color.White;
    public float _sunIntensity = 1f;

    /// <summary>A slow turn of the sun, or the waver of a fire's glow; none holds it still.</summary>
    public MapMotion? _sunMotion;
    public Color _ambientSky = new(0.6f, 0.65f, 0.75f);
    public Color _ambientGround = new(0.45f, 0.4f, 0.3f);
    public MapObstacle[] _obstacles = [];
    public MapDecoration[] _decorations = [];
    public MapGrid _playerGrid = new();
    public MapGrid _enemyGrid = new();
    public MapCastle[] _castles = [];
    public MapMount[] _mounts = [];

    /// <summary>Water around and under the ground; none for a dry field.</summary>
    public MapWater? _water;

    /// <summary>How many metres one repeat of the ground's grain covers.</summary>
    public float _groundGrainSize = 12f;

    /// <summary>The cells area mode lists units in; none leaves every search on the side lists.</summary>
    public MapFieldAreas? _fieldAreas;

    public void Validate(ReadContext context)
    {
        if (!(_groundSize.X > 0f && _groundSize.Y > 0f))
        {
            throw context.InField("_groundSize").Fail($"the ground needs a positive width and depth, not {_groundSize}");
        }

        if (!(_groundGrainSize > 0f && float.IsFinite(_groundGrainSize)))
        {
            throw context.InField("_groundGrainSize").Fail($"a repeat of the ground's grain needs a positive size in metres, not {_groundGrainSize}");
        }

        if (_fieldOfView is <= 0f or >= 180f)
        {
            throw context.InField("_fieldOfView").Fail($"{_fieldOfView} degrees is not between 0 and 180");
        }
    }
}
