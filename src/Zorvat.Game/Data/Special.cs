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
}
