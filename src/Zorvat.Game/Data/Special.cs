using System.Numerics;
using Zorvat.Engine.Core;
using Zorvat.Engine.Rendering;

namespace Zorvat.Game.Data;

/// <summary>Marks a special weapon's template: its battle button icon and where it appears relative to the tapped ground.</summary>
public sealed class Special : Component
{
    public Sprite? _icon;
    public Vector3 _spawnOffset;

    public Sprite? Icon => _icon;

    public Vector3 SpawnOffset => _spawnOffset;

    /// <summary>The other machine of an online match launched it: here it works for the other side.</summary>
    public bool LaunchedByOpponent { get; set; }

    /// <summary>Whether a special instance serves this machine's side (false for the other machine's launch, mirrored here).</summary>
    public static bool ServesLocalSide(GameObject special) => special.GetComponent<Special>() is not { LaunchedByOpponent: true };
}
